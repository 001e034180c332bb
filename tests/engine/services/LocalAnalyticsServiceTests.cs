/*
 * Runs the analytics service against a temporary folder and reads back the JSON lines it writes.
 * The level and the clock are passed in as functions, so a test can fix the time and change the
 * level between events. Two tests cover the content of the lines and the session id they carry;
 * the other two cover rotation, where a full file moves to a second name ending in .1 and a new
 * one is begun.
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
        // An offset of two hours shows that times are written in UTC: 10:15:30.120 here becomes
        // 08:15:30.120Z in the file.
        var at = new DateTimeOffset(2025, 5, 2, 10, 15, 30, 120, TimeSpan.FromHours(2));
        var analytics = new LocalAnalyticsService(folder.Path, () => level, () => at);

        // An event before the session was started is not lost: it starts the session.
        analytics.DesignEvent("Level starts");
        string session = analytics.SessionId!;
        // Initialize must not begin a second session once an event has begun one; both expected
        // lines carry the id read above.
        analytics.Initialize();
        // The service asks for the level at each event, so the next line says 4 while the first
        // keeps 3.
        level = 4;
        analytics.DesignEvent("Level fails");

        // Read while the service is still in use, with no flush or close before it, which is what
        // shows that each event reaches the disk at once.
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
        // The ids come in file order, so this also shows that the second run appended after the
        // first one's line.
        Assert.Equal([first.SessionId!, second.SessionId!], sessions);
        Assert.NotEqual(first.SessionId, second.SessionId);
    }

    [Fact]
    public void At_its_cap_the_file_is_rotated_keeping_one_older_file_and_every_line_whole()
    {
        using var folder = new TempFolder();
        var analytics = new LocalAnalyticsService(folder.Path, cap: 1000);
        // A line takes well over 75 bytes, so 40 of them can't fit in two files of 1000 bytes and
        // the oldest must go.
        for (int i = 0; i < 40; i++) analytics.DesignEvent($"Level completes {i:00}");

        string current = folder.File(LocalAnalyticsService.FileName);
        Assert.Equal([current, current + ".1"], Directory.GetFiles(folder.Path).Order());
        foreach (string file in Directory.GetFiles(folder.Path)) Assert.InRange(new FileInfo(file).Length, 1, 1000);
        // The newest events, in order and whole, across the older file and the current one; the oldest were let go.
        var events = File.ReadLines(current + ".1").Concat(File.ReadLines(current))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()).ToArray();
        // How many events survive depends on the line length, so the expected run is counted back
        // from the last: if 20 are left, they must be 20 to 39. A line cut in two by rotation
        // would already have failed to parse.
        Assert.Equal(Enumerable.Range(40 - events.Length, events.Length).Select(i => $"Level completes {i:00}"), events);
    }

    [Fact]
    public void A_file_already_past_the_cap_is_rotated_at_the_first_event_rather_than_appended_to()
    {
        using var folder = new TempFolder();
        string current = folder.File(LocalAnalyticsService.FileName);
        // One byte over the default cap, the smallest size that is past it.
        byte[] years = new byte[LocalAnalyticsService.DefaultCap + 1];
        Array.Fill(years, (byte)'\n');
        File.WriteAllBytes(current, years);

        new LocalAnalyticsService(folder.Path).DesignEvent("Level starts");

        // The same length as before means the old content was moved without the new event being
        // added to it.
        Assert.Equal(years.Length, new FileInfo(current + ".1").Length);
        Assert.Equal("Level starts", JsonDocument.Parse(Assert.Single(File.ReadAllLines(current))).RootElement.GetProperty("event").GetString());
    }
}
