namespace Hearth.Tests.Engine.Script;

/// <summary>A session of the game as shipped, recorded with --record and replayed with --input, headless.</summary>
public class RecordedSessionTests
{
    /// <summary>From the splash through two levels and home: clicks on cards, a pause, photo mode, walks, and a setting changed by the script.</summary>
    const string Session = """
        until-scene Menu 3
        click MenuManager.Ok
        click MenuManager.Play
        until-scene LevelSelection 2
        click LevelManager.Level 0
        until-scene GamePlay 2
        click UIManage.TextOK
        hold w 0.5
        click UIManage.Paused
        wait 0.5
        click UIManage.Resume
        press p
        axis "Mouse X" 3 0.2
        hold w 0.3
        press p
        walk-to FinishPoint 30
        until-active UI/CompletePanel 5
        click UIManage.Next
        until-active UIManage.TextPanel 3
        click UIManage.TextOK
        walk-to StepPoint 30
        walk-to Levels/Level1/Line 30
        walk-to FinishPoint 30
        until-active UI/CompletePanel 5
        set-pref Sound 0
        click UIManage.Home
        until-scene Menu 3
        """;

    sealed record Played(string Trace, string Recording);

    static Played Play(TempFolder folder, string name, string script, (int Width, int Height)? screen = null)
    {
        string trace;
        using (var run = new GameRun(folder.File(name), "--ads", "off", "--input", script, "--record", folder.File($"{name}.txt"), "--trace", folder.File($"{name}.jsonl")))
        {
            if (screen is var (width, height)) run.Runtime.Input.ScreenSize = new(width, height);
            var (code, message) = run.Play();
            Assert.True(code == 0, message);
            trace = run.TraceText();
        }
        // The recording ends with the session.
        return new Played(trace, File.ReadAllText(folder.File($"{name}.txt")));
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_trace_frame_for_frame_at_this_size_and_another()
    {
        using var folder = new TempFolder();
        var played = Play(folder, "played", folder.Write("session.txt", Session));
        Assert.Equal(2, played.Trace.Split('\n').Count(r => r.Contains("\"path\":\"UI/CompletePanel\",\"active\":true")));

        var replayed = Play(folder, "replayed", folder.File("played.txt"));
        Assert.Equal(played.Trace, replayed.Trace);
        Assert.Equal(played.Recording, replayed.Recording);

        // The buttons are found again by what they are, wherever a smaller screen lays them out.
        var smaller = Play(folder, "smaller", folder.File("played.txt"), (800, 450));
        Assert.Equal(played.Trace, smaller.Trace);
    }
}
