using System.Globalization;
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Frontend;
using Hearth.Game.Level;
using Hearth.Game.Missions;
using Hearth.Tests.Content;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Sound;

/// <summary>
/// The game as shipped, heard through a real sound device on a PulseAudio server
/// (<see cref="ListeningRun"/>): what a player hears at the moments that matter, when, and how
/// loud. Each run plays one of the scenes below in a process of its own, all of them side by side
/// as the class begins (<see cref="Runs"/>). Where a test listens for one sound, the level's
/// others (the music, by its switch; the garden, the pool and her footsteps, muted) are kept out
/// of its way.
/// </summary>
public sealed class HearingTests(HearingTests.Runs runs) : IClassFixture<HearingTests.Runs>
{
    public sealed class Runs() : ListeningRuns(typeof(HearingTests),
    [
        .. Switches.Select(row => (nameof(Menu), new[] { (string)row[0] })),
        (nameof(TakeAnItem), []),
        (nameof(Typing), []),
        .. Moments.Select(row => (nameof(Moment), new[] { (string)row[0], row[1].ToString()!, (string)row[2] })),
        (nameof(PauseCard), []),
        (nameof(Advert), []),
        (nameof(EverySound), []),
    ]);

    /// <summary>Below this, nothing is heard.</summary>
    const double Quiet = -70;
    /// <summary>A sound has come in once a 5 ms stretch reaches this.</summary>
    const double Audible = -45;

    static string Times(IEnumerable<double> moments) => string.Join(' ', moments.Select(m => m.ToString("0.000", CultureInfo.InvariantCulture)));

    static string Db(double level) => level.ToString("0.0", CultureInfo.InvariantCulture) + " dBFS";

    static SoundingRun Level(string folder, int level, string store) =>
        new(folder, $"Privacy=1 Level={level} {store}", ["--scene", SceneNames.GamePlay]);

    /// <summary>Level <paramref name="level"/> with its intro confirmed and every sound but the moments' kept quiet.</summary>
    static SoundingRun QuietLevel(string folder, int level)
    {
        var run = Level(folder, level, "Music=0 Sound=1");
        run.Mute("House/Garden/Ambience", "House/Garden/Pool/Lapping", "Mother", "UI/Hud/Story");
        run.Run.Seconds(0.3);
        run.Run.Click<UIManage>(nameof(UIManage.TextOK));
        return run;
    }

    /// <summary>With the music on, a click cannot be told from it by its level: the row with the music off hears it alone.</summary>
    public static TheoryData<string, bool, bool?> Switches => new()
    {
        { "Music=1 Sound=1", true, null },
        { "Music=0 Sound=1", false, true },
        { "Music=1 Sound=0", false, false },
    };

    /// <summary>The menu on a store of <c>args[0]</c>: its settings opened after two seconds.</summary>
    static SoundingRun Menu(string folder, string[] args)
    {
        var menu = new SoundingRun(folder, "Privacy=1 " + args[0], ["--scene", SceneNames.Menu]);
        menu.Run.Seconds(2);
        menu.Run.Click<MenuManager>(nameof(MenuManager.Setting));
        menu.Run.Seconds(0.5);
        return menu;
    }

    [SoundTheory]
    [MemberData(nameof(Switches))]
    public void The_switches_decide_what_the_menu_lets_be_heard(string store, bool music, bool? click) => ListeningRun.Judge(runs.Play(nameof(Menu), store),
        run => [(run.SoundStarted("frontend/click") - 0.1, run.SoundStarted("frontend/click") + 0.2)], run =>
    {
        var heard = run.Heard;
        double start = run.FrameAt(1), pressed = run.SoundStarted("frontend/click");

        // The music has a second to come in; then it plays at its place in the mix.
        double tune = heard.SoundingDb(start + 1, pressed);
        if (music) Assert.InRange(tune, SoundMixTests.HeardLevel("frontend/menuMusic") - 1.5, SoundMixTests.HeardLevel("frontend/menuMusic") + 1.5);
        else Assert.True(heard.PeakDb(start, pressed) < Quiet, $"the music is heard at {Db(heard.PeakDb(start, pressed))} with {store}");

        if (click == true) Assert.True(heard.Onset(pressed, pressed + 0.1, Audible) != null, $"no click within 100 ms of the press with {store}: {heard.Profile(pressed - 0.1, pressed + 0.3, 0.02)}");
        if (click == false) Assert.True(heard.PeakDb() < Quiet, $"with {store} something is heard, at {Db(heard.PeakDb())}");
    });

    /// <summary>Level 3: she steps onto the children's desk and takes the school bags.</summary>
    static SoundingRun TakeAnItem(string folder, string[] args)
    {
        var level = QuietLevel(folder, 3);
        level.Run.Seconds(0.5);
        level.Run.Find("Mother").Transform.Position = level.Run.Find("Levels/Level3/Desk").Transform.Position;
        level.Run.Seconds(0.8);
        return level;
    }

    [SoundFact]
    public void The_pick_sound_starts_within_100_ms_of_the_frame_she_takes_an_item() => ListeningRun.Judge(runs.Play(nameof(TakeAnItem)),
        run => [(run.SoundStarted("missions/pick") - 0.1, run.SoundStarted("missions/pick") + 0.2)], run =>
    {
        double taken = run.Moment("active", r => r.GetProperty("path").GetString()!.StartsWith("Mother/Body/Items/") && r.GetProperty("active").GetBoolean(), "an item in her hands");
        Assert.Equal(taken, run.SoundStarted("missions/pick"));
        double? onset = run.Heard.Onset(taken - 0.05, taken + 0.5, Audible);
        Assert.True(onset != null, "the pick sound is not heard");
        Assert.InRange(onset.Value - taken, 0, 0.1);
        Assert.InRange(run.Heard.SoundingDb(onset.Value, onset.Value + 0.3), SoundMixTests.HeardLevel("missions/pick") - 1.5, SoundMixTests.HeardLevel("missions/pick") + 1.5);
    });

    /// <summary>Level 3's first three seconds, its story typed, the music off.</summary>
    static SoundingRun Typing(string folder, string[] args)
    {
        var level = Level(folder, 3, "Music=0 Sound=1");
        level.Mute("House/Garden/Ambience", "House/Garden/Pool/Lapping");
        level.Run.Seconds(3);
        return level;
    }

    [SoundFact]
    public void The_typing_ticks_follow_the_typewriter_letter_by_letter() => ListeningRun.Judge(runs.Play(nameof(Typing)),
        run => [(run.FrameAt(1), run.FrameAt(1) + 3)], run =>
    {
        var letters = run.TraceRecords("sound").Where(r => r.GetProperty("clip").GetString() == "missions/typeLetter").Select(run.MomentOf).ToList();
        Assert.True(letters.Count >= 15, $"only {letters.Count} letters typed in 3 s");
        // A tick lasts 25 ms; the next letter comes 1/8 s of game time and a frame later.
        var ticks = run.Heard.Onsets(letters[0] - 0.05, letters[^1] + 0.1, Audible, quietSeconds: 0.05);
        Assert.True(letters.Count == ticks.Count, $"{letters.Count} letters typed at {Times(letters)} s; {ticks.Count} ticks heard at {Times(ticks)} s");
        for (int i = 0; i < letters.Count; i++)
            Assert.True(ticks[i] - letters[i] is >= 0 and <= 0.1, $"letter {i} typed at {letters[i]:0.000} s is heard at {ticks[i]:0.000} s");
    });

    /// <summary>Walks her into the doorway of the bedroom, whose leaves swing open as she comes.</summary>
    static void OpenTheBedroomDoor(GameRun run)
    {
        var door = run.Find("House/Doors/BedroomDoorWest");
        run.Find("Mother").Transform.Position = door.Transform.Position + new Vector3(0.8f, 0, 0.3f);
    }

    public static TheoryData<string, int, string> Moments => new()
    {
        { "complete", 3, "sounds/fanfare" },
        { "fail", 3, "sounds/failSting" },
        { "cook", 2, "sounds/bubbling" },
        { "door", 3, "sounds/doorSwing" },
    };

    /// <summary>The moment <c>args[0]</c> brought about in level <c>args[1]</c>, played on until a second after <c>args[2]</c> starts.</summary>
    static SoundingRun Moment(string folder, string[] args)
    {
        var level = QuietLevel(folder, int.Parse(args[1], CultureInfo.InvariantCulture));
        level.Run.Seconds(0.5);
        if (args[0] == "door") OpenTheBedroomDoor(level.Run);
        else MomentSoundTests.Cause(args[0], level.Run);
        level.Run.Until(() => level.Run.TraceRecords("sound").Any(r => r.GetProperty("clip").GetString() == args[2]), 5, $"{args[2]} starts");
        level.Run.Seconds(1.2);
        return level;
    }

    [SoundTheory]
    [MemberData(nameof(Moments))]
    public void A_moment_is_heard_within_100_ms_at_its_place_in_the_mix(string moment, int levelNumber, string clip) => ListeningRun.Judge(
        runs.Play(nameof(Moment), moment, levelNumber.ToString(CultureInfo.InvariantCulture), clip),
        run => [(run.SoundStarted(clip) - 0.1, run.SoundStarted(clip) + 0.2)], run =>
    {
        double started = run.SoundStarted(clip);
        double? onset = run.Heard.Onset(started - 0.05, started + 0.5, Audible);
        Assert.True(onset != null, $"{clip} is not heard: {run.Heard.Profile(started - 0.1, started + 0.5, 0.02)}");
        Assert.InRange(onset.Value - started, 0, 0.1);
        // The cooking card's bubbles come with the sizzle of the pan, an effect over them.
        double level = run.Heard.SoundingDb(onset.Value, onset.Value + 1);
        if (moment != "cook") Assert.InRange(level, SoundMixTests.HeardLevel(clip) - 1.5, SoundMixTests.HeardLevel(clip) + 1.5);
    });

    /// <summary>Level 3 with its music: paused after 2.5 s, resumed 2.5 s later, played on 2.5 s.</summary>
    static SoundingRun PauseCard(string folder, string[] args)
    {
        var level = Level(folder, 3, "Music=1 Sound=1");
        level.Mute("House/Garden/Ambience", "House/Garden/Pool/Lapping", "Mother", "UI/Hud/Story");
        level.Run.Seconds(0.3);
        level.Run.Click<UIManage>(nameof(UIManage.TextOK));
        level.Run.Seconds(2.5);
        level.Run.Press(KeyCode.Escape);
        level.Run.Seconds(2.5);
        level.Run.Click<UIManage>(nameof(UIManage.Resume));
        level.Run.Seconds(2.5);
        return level;
    }

    [SoundFact]
    public void The_music_ducks_under_the_pause_card_and_comes_back_after_it() => ListeningRun.Judge(runs.Play(nameof(PauseCard)),
        run => [(run.Shown("UI/PausePanel") - 2.5, run.Shown("UI/PausePanel") + 5.5)], run =>
        AssertDucked(run.Heard, run.Shown("UI/PausePanel"),
            run.Moment("active", r => r.GetProperty("path").GetString() == "UI/PausePanel" && !r.GetProperty("active").GetBoolean(), "the pause card hidden")));

    /// <summary>
    /// The menu with adverts always on, and without their grace, so the first comes at once: the
    /// settings ask for an interstitial, which shows at once; its close button works after 5 s.
    /// </summary>
    static SoundingRun Advert(string folder, string[] args)
    {
        string copy = ContentCopy.WithSettings(folder, ("adGraceSeconds", "0"));
        var menu = new SoundingRun(folder, "Privacy=1 Music=1 Sound=1", ["--scene", SceneNames.Menu, "--ads", "always", "--content", copy]);
        menu.Run.Seconds(3);
        menu.Run.Click<MenuManager>(nameof(MenuManager.Setting));
        menu.Run.Seconds(5.2);
        menu.Run.Click(menu.Run.Find("AdOverlay/AdInterstitial/AdClose").GetComponent<Button>()!);
        menu.Run.Seconds(2.5);
        return menu;
    }

    [SoundFact]
    public void The_music_ducks_under_an_advert_and_comes_back_after_it() => ListeningRun.Judge(runs.Play(nameof(Advert)),
        run => [(run.SoundStarted("frontend/click") - 2.5, run.SoundStarted("frontend/click") + 8)], run =>
        AssertDucked(run.Heard,
            run.Moment("ad", r => r.TryGetProperty("event", out var e) && e.GetString() == "interstitialOpened", "the interstitial opened"),
            run.Moment("ad", r => r.TryGetProperty("event", out var e) && e.GetString() == "interstitialClosed", "the interstitial closed")));

    /// <summary>The music plays on, about 10 dB down, while something covers the game from <paramref name="from"/> to <paramref name="to"/>, and is back in full a second after.</summary>
    static void AssertDucked(HeardSound heard, double from, double to)
    {
        double before = heard.SoundingDb(from - 2, from), under = heard.SoundingDb(from + 0.5, to), after = heard.SoundingDb(to + 1, to + 2.5);
        double down = 20 * Math.Log10(AudioSystem.DuckLevel);
        Assert.True(under > Quiet, "the music stopped instead of ducking");
        Assert.InRange(under - before, down - 3, down + 3);
        Assert.InRange(after - before, -2, 2);
    }

    /// <summary>Level 2 by the pool, with the garden in full, the pot bubbling, walking, and every sound of the game struck at once.</summary>
    static SoundingRun EverySound(string folder, string[] args)
    {
        var run = Level(folder, 2, "Music=1 Sound=1");
        run.Run.Seconds(0.3);
        run.Run.Click<UIManage>(nameof(UIManage.TextOK));
        run.Run.Find("Mother").Transform.Position = new Vector3(13, 0, 14.2f);
        run.Run.Find("UI/CookingPanel").SetActive(true);
        run.Run.Seconds(2);
        var voice = run.Run.Find("Mother").GetComponent<AudioSource>()!;
        foreach (var row in SoundMixTests.Sounds)
            if ((string)row[0] != "music/gameplay") voice.PlayOneShot(run.Run.Session.Content!.GetAsset<AudioClip>((string)row[0]));
        run.Run.Hold(KeyCode.W, 2);
        return run;
    }

    [SoundFact]
    public void Nothing_clips_in_a_level_with_every_sound_at_once()
    {
        using var run = runs.Play(nameof(EverySound))();
        var heard = run.Heard;

        Assert.True(heard.PeakDb() <= -1 + 0.05, $"the loudest moment reaches {Db(heard.PeakDb())}");
        Assert.True(heard.PeakDb() > -6, $"everything at once peaks at only {Db(heard.PeakDb())}");
    }
}
