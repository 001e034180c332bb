/*
 * Plays a failed level and its revive from an input script, then reads the analytics the run left
 * behind. The script carries its own checks, and Play returns a non-zero code with a message if a
 * step fails. The events are read only after the run is over.
 */
using System.Text.Json;

namespace Hearth.Tests.Game.Ads;

/// <summary>The revive, end to end: the real gameplay scene and the real game setup, played by an input script.</summary>
public class RevivePlaythroughTests
{
    [Fact]
    public void A_level_left_to_run_out_fails_and_a_video_watched_to_the_end_gives_it_thirty_more_seconds()
    {
        using var folder = new TempFolder();
        // The order matters: the failure's interstitial has to be closed before Revive can be
        // clicked, and the video must play out before the clock reads 30.
        string script = folder.Write("revive.txt", """
            click UIManage.TextOK                 # the countdown starts
            set-field GameManager.timeCount 2     # its last two seconds; nobody moves
            until-active UI/FailedPanel 5
            close-ad 8                            # the interstitial the failure asked for
            click UIManage.Revive
            watch-ad 30                           # played to its end: it pays out
            expect-inactive UI/FailedPanel
            expect-field GameManager.timeCount 30
            expect-pref rewardedVideo "Single"
            """);
        // Declared outside the using block, so the result outlives the run, which is disposed
        // before its analytics file is read.
        int code;
        string? message;
        using (var run = new GameRun(folder.File("data"), "--scene", "GamePlay", "--level", "3", "--ads", "always", "--input", script))
            (code, message) = run.Play();
        Assert.True(code == 0, message);

        var events = File.ReadAllLines(folder.File("data/analytics.jsonl")).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        // Exactly one failure is recorded, so reviving does not report a second one.
        var fails = Assert.Single(events, e => e.GetProperty("event").GetString() == "Level fails");
        Assert.Equal(3, fails.GetProperty("level").GetInt32());
    }
}
