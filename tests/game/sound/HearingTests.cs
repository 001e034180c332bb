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
/// The game as shipped, heard through a real sound device on a PulseAudio server of the class's
/// own (<see cref="ListeningRun"/>): what a player hears at the moments that matter, when, and
/// how loud. Where a test listens for one sound, the level's others (the music, by its switch;
/// the garden, the pool and her footsteps, muted) are kept out of its way.
/// </summary>
[Collection(SoundCardCollection.Name)]
public sealed class HearingTests(AudioServer server) : IClassFixture<AudioServer>
{
    /// <summary>Below this, nothing is heard.</summary>
    const double Quiet = -70;
    /// <summary>A sound has come in once a 5 ms stretch reaches this.</summary>
    const double Audible = -45;

    static string Db(double level) => level.ToString("0.0", CultureInfo.InvariantCulture) + " dBFS";

    ListeningRun Level(int level, string store) =>
        new(server, $"Privacy=1 Level={level} {store}", ["--scene", SceneNames.GamePlay]);

    /// <summary>Level <paramref name="level"/> with its intro confirmed and every sound but the moments' kept quiet.</summary>
    ListeningRun QuietLevel(int level)
    {
        var run = Level(level, "Music=0 Sound=1");
        run.Mute("House/Garden/Ambience", "House/Garden/Pool/Lapping", "Mother", "UI/Hud/Story");
        run.Run.Seconds(0.3);
        run.Run.Click<UIManage>(nameof(UIManage.TextOK));
        return run;
    }

    /// <summary>With the music on, a click cannot be told from it by its level: the row with the music off hears it alone.</summary>
    [SoundTheory]
    [InlineData("Music=1 Sound=1", true, null)]
    [InlineData("Music=0 Sound=1", false, true)]
    [InlineData("Music=1 Sound=0", false, false)]
    public void The_switches_decide_what_the_menu_lets_be_heard(string store, bool music, bool? click) => ListeningRun.Judge(() =>
    {
        var menu = new ListeningRun(server, "Privacy=1 " + store, ["--scene", SceneNames.Menu]);
        menu.Run.Seconds(2);
        menu.Run.Click<MenuManager>(nameof(MenuManager.Setting));
        menu.Run.Seconds(0.5);
        return menu;
    }, run => [(run.SoundStarted("frontend/click") - 0.1, run.SoundStarted("frontend/click") + 0.2)], run =>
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

    [SoundFact]
    public void The_pick_sound_starts_within_100_ms_of_the_frame_she_takes_an_item() => ListeningRun.Judge(() =>
    {
        var level = QuietLevel(3);
        level.Run.Seconds(0.5);
        // She steps onto the children's desk and takes the school bags.
        level.Run.Find("Mother").Transform.Position = level.Run.Find("Levels/Level3/Desk").Transform.Position;
        level.Run.Seconds(0.8);
        return level;
    }, run => [(run.SoundStarted("missions/pick") - 0.1, run.SoundStarted("missions/pick") + 0.2)], run =>
    {
        double taken = run.Moment("active", r => r.GetProperty("path").GetString()!.StartsWith("Mother/Body/Items/") && r.GetProperty("active").GetBoolean(), "an item in her hands");
        Assert.Equal(taken, run.SoundStarted("missions/pick"));
        double? onset = run.Heard.Onset(taken - 0.05, taken + 0.5, Audible);
        Assert.True(onset != null, "the pick sound is not heard");
        Assert.InRange(onset.Value - taken, 0, 0.1);
        Assert.InRange(run.Heard.SoundingDb(onset.Value, onset.Value + 0.3), SoundMixTests.HeardLevel("missions/pick") - 1.5, SoundMixTests.HeardLevel("missions/pick") + 1.5);
    });

    [SoundFact]
    public void The_typing_ticks_follow_the_typewriter_letter_by_letter() => ListeningRun.Judge(() =>
    {
        var level = Level(3, "Music=0 Sound=1");
        level.Mute("House/Garden/Ambience", "House/Garden/Pool/Lapping");
        level.Run.Seconds(3);
        return level;
    }, run => [(run.FrameAt(1), run.FrameAt(1) + 3)], run =>
    {
        var letters = run.Run.TraceRecords("sound").Where(r => r.GetProperty("clip").GetString() == "missions/typeLetter").Select(run.MomentOf).ToList();
        Assert.True(letters.Count >= 15, $"only {letters.Count} letters typed in 3 s");
        // A tick lasts 25 ms; the next letter comes 1/8 s of game time and a frame later.
        var ticks = run.Heard.Onsets(letters[0] - 0.05, letters[^1] + 0.1, Audible, quietSeconds: 0.05);
        Assert.Equal(letters.Count, ticks.Count);
        for (int i = 0; i < letters.Count; i++)
            Assert.True(ticks[i] - letters[i] is >= 0 and <= 0.1, $"letter {i} typed at {letters[i]:0.000} s is heard at {ticks[i]:0.000} s");
    });

    /// <summary>Places a door controller on the bedroom door, as the doors' issue will, and walks her into its doorway.</summary>
    static void OpenTheBedroomDoor(GameRun run)
    {
        var door = run.Find("House/Doors/BedroomDoor");
        door.AddComponent<Animator>().controller = run.Session.Content!.GetAsset<AnimatorController>("animation/Door");
        var doorway = door.AddComponent<BoxCollider>();
        doorway.isTrigger = true;
        doorway.size = new Vector3(1.6f, 2, 1.2f);
        doorway.center = new Vector3(0.8f, 1, 0);
        door.AddComponent<DoorOpen>();
        run.Frames(1);
        run.Find("Mother").Transform.Position = door.Transform.Position + new Vector3(0.8f, 0, 0.3f);
    }

    [SoundTheory]
    [InlineData("complete", 3, "sounds/fanfare")]
    [InlineData("fail", 3, "sounds/failSting")]
    [InlineData("cook", 2, "sounds/bubbling")]
    [InlineData("door", 3, "sounds/doorSwing")]
    public void A_moment_is_heard_within_100_ms_at_its_place_in_the_mix(string moment, int levelNumber, string clip) => ListeningRun.Judge(() =>
    {
        var level = QuietLevel(levelNumber);
        level.Run.Seconds(0.5);
        if (moment == "door") OpenTheBedroomDoor(level.Run);
        else MomentSoundTests.Cause(moment, level.Run);
        level.Run.Until(() => level.Run.TraceRecords("sound").Any(r => r.GetProperty("clip").GetString() == clip), 5, $"{clip} starts");
        level.Run.Seconds(1.2);
        return level;
    }, run => [(run.SoundStarted(clip) - 0.1, run.SoundStarted(clip) + 0.2)], run =>
    {
        double started = run.SoundStarted(clip);
        double? onset = run.Heard.Onset(started - 0.05, started + 0.5, Audible);
        Assert.True(onset != null, $"{clip} is not heard: {run.Heard.Profile(started - 0.1, started + 0.5, 0.02)}");
        Assert.InRange(onset.Value - started, 0, 0.1);
        // The cooking card's bubbles come with the sizzle of the pan, an effect over them.
        double level = run.Heard.SoundingDb(onset.Value, onset.Value + 1);
        if (moment != "cook") Assert.InRange(level, SoundMixTests.HeardLevel(clip) - 1.5, SoundMixTests.HeardLevel(clip) + 1.5);
    });

    [SoundFact]
    public void The_music_ducks_under_the_pause_card_and_comes_back_after_it() => ListeningRun.Judge(() =>
    {
        var level = Level(3, "Music=1 Sound=1");
        level.Mute("House/Garden/Ambience", "House/Garden/Pool/Lapping", "Mother", "UI/Hud/Story");
        level.Run.Seconds(0.3);
        level.Run.Click<UIManage>(nameof(UIManage.TextOK));
        level.Run.Seconds(2.5);
        level.Run.Press(KeyCode.Escape);
        level.Run.Seconds(2.5);
        level.Run.Click<UIManage>(nameof(UIManage.Resume));
        level.Run.Seconds(2.5);
        return level;
    }, run => [(run.Shown("UI/PausePanel") - 2.5, run.Shown("UI/PausePanel") + 5.5)], run =>
        AssertDucked(run.Heard, run.Shown("UI/PausePanel"),
            run.Moment("active", r => r.GetProperty("path").GetString() == "UI/PausePanel" && !r.GetProperty("active").GetBoolean(), "the pause card hidden")));

    [SoundFact]
    public void The_music_ducks_under_an_advert_and_comes_back_after_it()
    {
        // The adverts without their grace, so the first comes at once.
        using var content = new TempFolder();
        string copy = ContentCopy.WithSettings(content, ("adGraceSeconds", "0"));
        ListeningRun.Judge(() =>
        {
            var menu = new ListeningRun(server, "Privacy=1 Music=1 Sound=1", ["--scene", SceneNames.Menu, "--ads", "always", "--content", copy]);
            menu.Run.Seconds(3);
            // The settings ask for an interstitial, which shows at once; its close button works after 5 s.
            menu.Run.Click<MenuManager>(nameof(MenuManager.Setting));
            menu.Run.Seconds(5.2);
            menu.Run.Click(menu.Run.Find("AdOverlay/AdInterstitial/AdClose").GetComponent<Button>()!);
            menu.Run.Seconds(2.5);
            return menu;
        }, run => [(run.SoundStarted("frontend/click") - 2.5, run.SoundStarted("frontend/click") + 8)], run =>
            AssertDucked(run.Heard,
                run.Moment("ad", r => r.TryGetProperty("event", out var e) && e.GetString() == "interstitialOpened", "the interstitial opened"),
                run.Moment("ad", r => r.TryGetProperty("event", out var e) && e.GetString() == "interstitialClosed", "the interstitial closed")));
    }

    /// <summary>The music plays on, about 10 dB down, while something covers the game from <paramref name="from"/> to <paramref name="to"/>, and is back in full a second after.</summary>
    static void AssertDucked(HeardSound heard, double from, double to)
    {
        double before = heard.SoundingDb(from - 2, from), under = heard.SoundingDb(from + 0.5, to), after = heard.SoundingDb(to + 1, to + 2.5);
        double down = 20 * Math.Log10(AudioSystem.DuckLevel);
        Assert.True(under > Quiet, "the music stopped instead of ducking");
        Assert.InRange(under - before, down - 3, down + 3);
        Assert.InRange(after - before, -2, 2);
    }

    [SoundFact]
    public void Nothing_clips_in_a_level_with_every_sound_at_once()
    {
        using var run = Level(2, "Music=1 Sound=1");
        run.Run.Seconds(0.3);
        run.Run.Click<UIManage>(nameof(UIManage.TextOK));
        // By the pool, with the garden in full, the pot bubbling, walking, and every sound of the game struck at once.
        run.Run.Find("Mother").Transform.Position = new Vector3(13, 0, 14.2f);
        run.Run.Find("UI/CookingPanel").SetActive(true);
        run.Run.Seconds(2);
        var voice = run.Run.Find("Mother").GetComponent<AudioSource>()!;
        foreach (var row in SoundMixTests.Sounds)
            if ((string)row[0] != "music/gameplay") voice.PlayOneShot(run.Run.Session.Content!.GetAsset<AudioClip>((string)row[0]));
        run.Run.Hold(KeyCode.W, 2);
        var heard = run.Heard;

        Assert.True(heard.PeakDb() <= -1 + 0.05, $"the loudest moment reaches {Db(heard.PeakDb())}");
        Assert.True(heard.PeakDb() > -6, $"everything at once peaks at only {Db(heard.PeakDb())}");
    }
}
