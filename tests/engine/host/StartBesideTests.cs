/*
 * Opens sessions through HostSession.Open with a callback that plays the host's own start. One
 * test looks at the session from inside that callback and again once Open has returned. The other
 * makes the callback, the content or both fail, then opens a second session over the same data
 * folder.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Host;

namespace Hearth.Tests.Engine.Host;

/// <summary>A host's own start (the window's) beside the session's content, as the window host opens.</summary>
public class StartBesideTests
{
    /// <summary>
    /// One folder gives one data directory however often this is called, so the second Open of the
    /// failure test meets the directory the failed one used.
    /// </summary>
    static HostOptions Options(TempFolder folder, string content) =>
        new() { Headless = true, DataDir = folder.File("data"), ContentRoot = content, Scene = "Quiet" };

    [Fact]
    public void The_host_s_start_runs_here_once_the_store_is_open_while_the_content_opens_apart_and_the_first_scene_loads_after_both()
    {
        using var folder = new TempFolder();
        string content = HearthProcess.QuietContent(folder)[1];
        int caller = Environment.CurrentManagedThreadId;
        using var session = HostSession.Open(Options(folder, content), new TestGame(), opening =>
        {
            Assert.Equal(caller, Environment.CurrentManagedThreadId);
            Assert.True(File.Exists(Path.Combine(opening.DataDir, FileLogSink.FileName)));
            Assert.NotNull(opening.Runtime.Services.Prefs);
            Assert.Equal("", opening.Runtime.SceneName);
            // What the host logs meanwhile reaches the run's log.
            Log.Info("The host opens beside the content.");
        });
        Assert.Equal("Quiet", session.Runtime.SceneName);
        Assert.NotNull(session.Runtime.FindByPath("Lamp"));
        // Disposed here so that the session is over before its log is read; the using disposes it
        // again at the end, so Dispose must bear a second call.
        session.Dispose();
        Assert.Contains("The host opens beside the content.", File.ReadAllText(session.LogPath));
    }

    [Theory]
    [InlineData(true, false, "the host's own start failed")]
    [InlineData(false, true, "The content cannot be opened: ")]
    [InlineData(true, true, "the host's own start failed")]
    public void A_failure_on_either_side_stops_the_start_and_lets_the_data_folder_go(bool hostFails, bool contentFails, string message)
    {
        using var folder = new TempFolder();
        string content = contentFails ? folder.File("missing") : HearthProcess.QuietContent(folder)[1];
        var thrown = Assert.Throws<HostStartException>(() => HostSession.Open(Options(folder, content), new TestGame(), _ =>
        {
            if (hostFails) throw new HostStartException("the host's own start failed", 1);
        }));
        // When both sides fail, the third row expects the host's message, not the content's.
        Assert.StartsWith(message, thrown.Message);
        // The folder is free again: the next start takes its lock.
        using var next = HostSession.Open(Options(folder, HearthProcess.QuietContent(folder)[1]), new TestGame());
    }
}
