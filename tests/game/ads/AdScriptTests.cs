/*
 * Plays input scripts through a headless AdsFixture run and checks three sources: the exit code
 * and message of Play, the advert trace, and the game's own state or analytics file. The tests
 * share the opening steps in ToTheRevive and append the step that decides the outcome: the video
 * watched, closed early, or not there at all.
 */
using System.Text.Json;
using Hearth.Engine.Services;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Ads;

/// <summary>
/// The revive path played by input scripts on the smallest level (level 1): the countdown runs
/// out (from its last seconds), the failure panel and its interstitial come, and the revive asks
/// for a rewarded video.
/// </summary>
public class AdScriptTests
{
    const string ToTheRevive = """
        set-field GameManager.timeCount 2   # the clock's last seconds
        until-active FailedPanel 5
        close-ad 3          # the interstitial the failure asked for
        click Revive
        """;

    /// <summary>A headless run of level 1 of the fixture, playing <paramref name="script"/>.</summary>
    static AdsFixture Start(TempFolder folder, string script, params string[] args) =>
        new("Level", args: ["--level", "1", "--input", folder.Write("script.txt", script), .. args]);

    [Fact]
    public void A_rewarded_video_watched_to_its_end_hides_the_failure_panel_and_gives_30_seconds()
    {
        using var folder = new TempFolder();
        // The expect step is checked inside the script, so a panel still showing comes back as a
        // non-zero code with its message.
        using var run = Start(folder, ToTheRevive + "\nwatch-ad 2\nexpect-inactive FailedPanel\n");
        var (code, message) = run.Run.Play();

        Assert.True(code == 0, message);
        Assert.Equal(30, GameManager.instance!.timeCount);
        Assert.Contains("event rewardedVideoRewarded (DefaultRewardedVideo)", run.AdTrace());
        // The file holds one JSON object per line. Single also fails on a second "Level fails"
        // event, so the failure must be logged exactly once.
        var failure = File.ReadLines(Path.Combine(run.Run.Session.DataDir, LocalAnalyticsService.FileName))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Single(e => e.GetProperty("event").GetString() == "Level fails");
        Assert.Equal(1, failure.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_pays_nothing()
    {
        using var folder = new TempFolder();
        using var run = Start(folder, ToTheRevive + "\nclose-ad 2\nexpect-active FailedPanel\n");
        var (code, message) = run.Run.Play();

        Assert.True(code == 0, message);
        // The clock stays where it ran out, against 30 after a full watch.
        Assert.Equal(0, GameManager.instance!.timeCount);
        Assert.DoesNotContain("event rewardedVideoRewarded (DefaultRewardedVideo)", run.AdTrace());
        Assert.Contains("event rewardedVideoClosed (closed early)", run.AdTrace());
    }

    [Fact]
    public void With_adverts_off_close_ad_passes_and_watch_ad_fails_naming_what_it_saw()
    {
        using var folder = new TempFolder();
        using var run = Start(folder, ToTheRevive + "\nwatch-ad 2\n", "--ads", "off");
        var (code, message) = run.Run.Play();

        Assert.Equal(3, code);
        Assert.Equal($"Input script {folder.File("script.txt")}, line 5 (watch-ad 2) failed: after 2 s no rewarded video shows.", message);
        Assert.DoesNotContain("event interstitialOpened", run.AdTrace());
    }
}
