/*
 * Plays a whole session from an input script on an unseeded data folder, then checks it from the
 * outside. Play runs the script to its end and returns an exit code and message; the test then
 * reads the trace for the order of scenes and panels, and the analytics file in the data folder
 * for the level start. Both files hold one JSON object a line.
 */
using System.Text.Json;
using Hearth.Engine.Services;

namespace Hearth.Tests.Game.Frontend;

/// <summary>The whole way round, as a player takes it from the splash: an input script on the shipped game.</summary>
public sealed class EndToEndTests
{
    /// <summary>
    /// The order matters: on a fresh store the privacy notice covers the menu, so Ok has to come
    /// before Play. The first escape only closes the intro, so a second one is needed to pause
    /// before Home.
    /// </summary>
    const string FromTheSplashToALevelAndHome = """
        until-scene Menu 3                 # the splash moves on after 2 s
        expect-log Level Add run0
        expect-active PrivacyPanel
        click MenuManager.Ok
        expect-pref Privacy 1
        click MenuManager.Play
        until-scene LevelSelection 2
        click LevelManager.Level 0
        until-scene GamePlay 2
        expect-pref Level 0
        expect-active Levels/Level0
        press escape                       # "Let's go!" on the intro card
        press escape                       # pause
        until-active PausePanel 1
        close-ad 1                         # the interstitial the pause asked for, if one was ready
        click UIManage.Home
        until-scene Menu 2
        expect-inactive PrivacyPanel
        """;

    [Fact]
    public void Play_the_first_level_button_the_level_and_Home_lead_back_to_the_menu_with_the_start_sent_to_analytics()
    {
        using var folder = new TempFolder();
        string data = folder.File("data"), trace = folder.File("trace.jsonl");
        using var run = new GameRun(data, "--input", folder.Write("script.txt", FromTheSplashToALevelAndHome), "--trace", trace);

        var (code, message) = run.Play();

        Assert.True(code == 0, message);
        // Pausing sets the time scale to 0, so 1 here shows that Home did not carry the stopped
        // clock into the menu.
        Assert.Equal(1f, run.Runtime.TimeScale);
        var records = File.ReadLines(trace).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal(["Splash", "Menu", "LevelSelection", "GamePlay", "Menu"],
            records.Where(r => r.GetProperty("kind").GetString() == "scene").Select(r => r.GetProperty("name").GetString()));
        // The level button swaps the cards for the loading card before the gameplay scene is built.
        var steps = records.Where(r => r.GetProperty("kind").GetString() is "active" or "scene")
            .Select(r => r.GetProperty("kind").GetString() == "scene" ? "scene " + r.GetProperty("name").GetString() : $"{r.GetProperty("path").GetString()} {r.GetProperty("active").GetBoolean()}")
            .SkipWhile(step => step != "LevelUI/LevelPanel False").Take(3);
        // The list starts where the level panel is hidden and takes the next three records, so
        // another activation between these steps would fail the test too.
        Assert.Equal(["LevelUI/LevelPanel False", "LevelUI/LoadingPanel True", "scene GamePlay"], steps);

        var events = File.ReadLines(Path.Combine(data, LocalAnalyticsService.FileName)).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        // Single also fails on a second start event, so the level must be reported exactly once.
        var start = Assert.Single(events, e => e.GetProperty("event").GetString() == "Level starts");
        Assert.Equal(0, start.GetProperty("level").GetInt32());
    }
}
