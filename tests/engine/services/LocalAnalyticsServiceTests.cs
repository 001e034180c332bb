/*
 * Checks that analytics events reach a JSON lines file as they are sent, and how sessions are told
 * apart. One test fixes the clock and level to compare whole lines; the other runs two services
 * over one folder and compares the session ids they leave behind.
 */
using System.Text.Json;
using Hearth.Engine.Services;

namespace Hearth.Tests.Engine.Services;

public class LocalAnalyticsServiceTests
{
    [Fact]
    public void Design_events_are_json_lines_on_disk_at_once_with_time_session_event_and_level()
    {
        using var folder = new TempFolder();
        int level = 3;
        // The offset is two hours ahead of UTC, so 10:15:30.120 here must be written as
        // 08:15:30.120Z.
        var at = new DateTimeOffset(2025, 5, 2, 10, 15, 30, 120, TimeSpan.FromHours(2));
        var analytics = new LocalAnalyticsService(folder.Path, () => level, () => at);

        // An event before the session was started is not lost: it starts the session.
        analytics.DesignEvent("Level starts");
        // Already set by the first event; both expected lines use this id, so Initialize must keep
        // the running session.
        string session = analytics.SessionId!;
        analytics.Initialize();
        level = 4;
        analytics.DesignEvent("Level fails");

        // Read while the service is still in use, with no flush or close before it.
        var lines = File.ReadAllLines(Path.Combine(folder.Path, LocalAnalyticsService.FileName));
        Assert.Equal(
        [
            $$"""{"time":"2025-05-02T08:15:30.120Z","session":"{{session}}","event":"Level starts","level":3}""",
            $$"""{"time":"2025-05-02T08:15:30.120Z","session":"{{session}}","event":"Level fails","level":4}""",
        ], lines);
        Assert.All(lines, line => JsonDocument.Parse(line));
    }

    [Fact]
    public void A_new_run_starts_a_new_session_and_appends_to_the_same_file()
    {
        using var folder = new TempFolder();
        var first = new LocalAnalyticsService(folder.Path);
        first.Initialize();
        first.DesignEvent("Level completes");
        var second = new LocalAnalyticsService(folder.Path);
        second.Initialize();
        second.DesignEvent("Level completes");

        var sessions = File.ReadLines(second.FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("session").GetString()!).ToArray();
        Assert.Equal([first.SessionId!, second.SessionId!], sessions);
        Assert.NotEqual(first.SessionId, second.SessionId);
    }
}
