using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Frontend;

namespace Hearth.Tests.Game.Frontend;

/// <summary>A store that cannot be written, told to the player on screen as the game is shipped.</summary>
public sealed class SaveProblemNoticeTests
{
    static bool NoticeDrawn(GameRun run)
    {
        foreach (var item in run.Runtime.Ui.BuildDrawList())
            if (item.Text is string text && text.StartsWith("Progress cannot be saved: ", StringComparison.Ordinal)) return true;
        return false;
    }

    [Fact]
    public void Progress_that_cannot_be_saved_is_told_on_screen_once_over_every_scene_while_the_store_keeps_trying()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        GameRun.SeedStore(data, "Privacy=1 Music=1 Sound=1 addrun=0");
        // The unfinished write's place is taken, so no write can reach the disk.
        Directory.CreateDirectory(Path.Combine(data, PrefsFile.TempFileName));
        using var run = new GameRun(data, "--ads", "off", "--scene", "Menu");
        run.Frames(1);
        Assert.False(NoticeDrawn(run), "nothing was written yet, so nothing failed");

        // The level selection marks the first level open, and saves: the write fails.
        run.Click<MenuManager>(nameof(MenuManager.Play));
        run.Until(() => run.Scene == SceneNames.LevelSelection, 5, "the level selection opens");
        run.Frames(1);
        Assert.True(NoticeDrawn(run));
        Assert.Contains(PrefsFile.TempFileName, run.Get<Text>($"{SaveProblemNotice.RootName}/Card/Message").text);

        // The card goes after a while, and the failures that follow, in the next scene too, bring it back no more.
        run.Seconds(SaveProblemNotice.Seconds);
        Assert.False(NoticeDrawn(run));
        run.Click<LevelManager>(nameof(LevelManager.Level), 0);
        run.Until(() => run.Scene == SceneNames.GamePlay, 5, "the first level opens");
        run.Frames(2);
        Assert.False(NoticeDrawn(run));
        Assert.Single(run.LogLinesAt(LogLevel.Error), l => l.Contains("could not be written"));

        // Once the way is clear, the next frame's write lands with everything kept meanwhile.
        Directory.Delete(Path.Combine(data, PrefsFile.TempFileName));
        run.Frames(1);
        Assert.Null(run.Runtime.Services.Prefs.SaveProblem);
        Assert.Equal(0, GameRun.StoreOnDisk(data)["ULockLevel"]);
        Assert.Equal(0, GameRun.StoreOnDisk(data)["Level"]);
    }
}
