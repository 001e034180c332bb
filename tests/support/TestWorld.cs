using Hearth.Engine.Core;

namespace Hearth.Tests;

/// <summary>A runtime for one test, stepped at a fixed 1/60 s like the headless host.</summary>
public sealed class TestWorld : IDisposable
{
    public const double Step = 1.0 / 60.0;
    readonly List<string> logLines = new();
    readonly Action<LogLevel, string> onLog;

    public TestWorld(RuntimeServices? services = null)
    {
        Runtime = new Runtime(services);
        Runtime.Services.ExceptionObserver = ex => Exceptions.Add(ex);
        onLog = (_, line) => logLines.Add(line);
        Log.LineWritten += onLog;
    }

    public Runtime Runtime { get; }
    public List<Exception> Exceptions { get; } = new();
    public IReadOnlyList<string> LogLines => logLines;

    public void Build(Action build) => Runtime.BuildScene("Test", build);

    public void Frames(int count, double delta = Step)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(delta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Step));

    public void Dispose()
    {
        Log.LineWritten -= onLog;
        Runtime.Dispose();
    }
}
