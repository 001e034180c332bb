namespace Hearth.Engine;

/// <summary>
/// One run of the game as either host drives it: the data folder and its lock, the store, the
/// log, the trace, the content, the runtime and the first scene.
/// </summary>
public sealed class HostSession : IDisposable
{
    HostSession(HostOptions options, Runtime runtime)
    {
        Options = options;
        Runtime = runtime;
    }

    public HostOptions Options { get; }
    public Runtime Runtime { get; }
    public string DataDir { get; private set; } = "";
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }

    public static HostSession Open(HostOptions options, IGameSetup? game = null) =>
        throw new NotImplementedException($"{nameof(HostSession)} is not written yet ({options}, {game}).");

    /// <summary>One frame: this frame's script or autoplay input, the runtime's frame, the trace's bookkeeping.</summary>
    public void RunFrame(double realDelta)
    {
        Runtime.Frame(realDelta);
        if (Runtime.QuitRequested) { Finished = true; ExitCode = 0; }
        _ = DataDir;
    }

    public void Dispose() => Runtime.Dispose();
}
