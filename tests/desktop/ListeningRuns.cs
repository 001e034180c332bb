namespace Hearth.Tests.Desktop;

/// <summary>
/// The listening runs of a test class, every one started as the class begins, so that they play
/// side by side rather than one after another (each plays in real time). A test takes its run
/// with <see cref="Play"/>; a run the list does not hold, or one played again, plays then.
/// </summary>
public abstract class ListeningRuns : IDisposable
{
    readonly Type scenes;
    readonly Dictionary<string, Task<ListeningRun>> started = new();

    /// <param name="scenes">The test class whose static methods open and play the scenes (see <see cref="ListeningRun.Play"/>).</param>
    /// <param name="runs">Each run's scene and arguments.</param>
    protected ListeningRuns(Type scenes, params (string Scene, string[] Args)[] runs)
    {
        this.scenes = scenes;
        if (AudioServer.Missing != null) return;
        foreach (var (scene, args) in runs)
            started[Key(scene, args)] = Task.Factory.StartNew(() => ListeningRun.Play(scenes, scene, args), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The run of <paramref name="scene"/> with <paramref name="args"/>: the one started with the class the first time, a new one each time after.</summary>
    public Func<ListeningRun> Play(string scene, params string[] args) => () =>
    {
        Task<ListeningRun>? run;
        lock (started)
            if (started.Remove(Key(scene, args), out run)) return run.GetAwaiter().GetResult();
        return ListeningRun.Play(scenes, scene, args);
    };

    static string Key(string scene, string[] args) => string.Join('\n', [scene, .. args]);

    /// <summary>Waits for the runs no test took, and lets them go.</summary>
    public void Dispose()
    {
        foreach (var run in started.Values)
        {
            try { run.GetAwaiter().GetResult().Dispose(); }
            catch (Exception ex) when (ex is Xunit.Sdk.XunitException or TimeoutException or InvalidOperationException) { }
        }
        started.Clear();
    }
}
