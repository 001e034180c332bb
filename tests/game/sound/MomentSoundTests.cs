using Hearth.Game.Level;
using Hearth.Tests.Engine.Audio;

namespace Hearth.Tests.Game.Sound;

/// <summary>
/// The moments of a level and their sounds, in the level as shipped: each sound starts in the
/// very frame its card shows, and a sound that lasts as long as its card stops with it. The
/// listening tests hear the same moments through a real sound device.
/// </summary>
public sealed class MomentSoundTests
{
    /// <summary>Brings a moment about in a level whose intro has been confirmed: the level completed, its clock run out, level 2's pot put on.</summary>
    internal static void Cause(string moment, GameRun run)
    {
        switch (moment)
        {
            case "complete": UIManage.instance!.Complete(); break;
            case "fail": GameManager.instance!.timeCount = 1; break;
            case "cook": run.Find("Mother").Transform.Position = run.Find("Levels/Level2/Stove").Transform.Position; break;
        }
    }

    public static TheoryData<string, int, string, string> Moments => new()
    {
        { "complete", 3, "UI/CompletePanel", "sounds/fanfare" },
        { "fail", 3, "UI/FailedPanel", "sounds/failSting" },
        { "cook", 2, "UI/CookingPanel", "sounds/bubbling" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_card_sounds_in_the_frame_it_shows(string moment, int levelNumber, string card, string clip)
    {
        using var level = new GamePlayRun(levelNumber);
        var heard = new RecordingAudioDevice();
        level.Run.Runtime.Services.Audio = heard;
        level.ConfirmIntro();
        var panel = level.Run.Find(card);
        Cause(moment, level.Run);
        level.Run.Until(() => panel.ActiveSelf, 5, $"{card} shows");

        Assert.Contains(heard.Last, line => line.StartsWith("start ") && line.Split(' ')[2] == clip);
        Assert.Single(heard.All, line => line.StartsWith("start ") && line.Split(' ')[2] == clip);
    }

    [Fact]
    public void The_pot_bubbles_for_as_long_as_the_cooking_card_shows()
    {
        using var level = new GamePlayRun(2);
        var heard = new RecordingAudioDevice();
        level.Run.Runtime.Services.Audio = heard;
        level.ConfirmIntro();
        Cause("cook", level.Run);
        var card = level.Run.Find("UI/CookingPanel");
        level.Run.Until(() => card.ActiveSelf, 5, "the cooking card shows");
        string voice = heard.All.Single(l => l.EndsWith(" sounds/bubbling loop")).Split(' ')[1];
        level.Run.Until(() => !card.ActiveSelf, 10, "the cooking card goes");

        Assert.Contains("stop " + voice, heard.Last);
    }

    [Fact]
    public void The_music_steps_back_under_the_pause_card_and_comes_back_after()
    {
        using var level = new GamePlayRun(3);
        level.ConfirmIntro();
        var music = level.Run.Get<Hearth.Engine.Audio.AudioSource>("Managers/GameManager");
        Assert.True(music.music && music.IsPlaying);

        level.Run.Press(Hearth.Engine.Input.KeyCode.Escape);
        Assert.True(level.Run.Find("UI/PausePanel").ActiveSelf);
        level.Seconds(0.5);
        Assert.Equal(Hearth.Engine.Audio.AudioSystem.DuckLevel, level.Run.Runtime.Audio.MusicLevel);
        Assert.True(music.IsPlaying);

        level.Run.Click<UIManage>(nameof(UIManage.Resume));
        level.Seconds(1);
        Assert.Equal(1f, level.Run.Runtime.Audio.MusicLevel);
    }
}
