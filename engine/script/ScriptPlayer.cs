using Hearth.Engine.Core;
using Hearth.Engine.Input;

namespace Hearth.Engine.Script;

/// <summary>
/// Plays an input script as the frame's input source. In each frame's input step it runs the
/// current line's step; a line that is done hands on to the next one in the same frame, so
/// several lines may run in one frame until one of them waits. A failed line stops the script.
/// </summary>
public sealed class ScriptPlayer : IInputSource, IDisposable
{
    const int RecentKept = 5;

    readonly InputScript script;
    readonly ScriptContext context;
    readonly HashSet<string> logged = new(StringComparer.Ordinal);
    readonly Queue<string> recent = new();
    int index;
    bool lineBegun;
    double lineStart;

    public ScriptPlayer(InputScript script, Runtime runtime)
    {
        this.script = script;
        context = new ScriptContext(this, runtime);
        Log.LineWritten += OnLogLine;
    }

    /// <summary>Every line has run.</summary>
    public bool Finished => Failure == null && index >= script.Lines.Count;

    /// <summary>The message of the line that failed: its number, the line and what was seen instead.</summary>
    public string? Failure { get; private set; }

    /// <summary>A line whose verb a recording copies has begun (in this frame's input step).</summary>
    public event Action<ScriptLine>? RecordedLineBegan;
    /// <summary>A line whose verb a recording copies is done (in this frame's input step).</summary>
    public event Action<ScriptLine>? RecordedLineDone;

    public void Sample(InputState input, Runtime runtime)
    {
        while (Failure == null && index < script.Lines.Count)
        {
            var (line, step) = script.Lines[index];
            if (!lineBegun)
            {
                lineBegun = true;
                lineStart = runtime.RealTime;
                if (line.Recorded) RecordedLineBegan?.Invoke(line);
            }
            context.Elapsed = runtime.RealTime - lineStart;
            StepResult result;
            try { result = step(context); }
            catch (Exception ex) { result = StepResult.Fail($"{ex.GetType().Name}: {ex.Message}"); }
            if (result.IsWaiting) return;
            if (result.Failure != null)
            {
                Failure = $"{InputScript.Where(script.Name, line)} failed: {result.Failure}.";
                return;
            }
            if (line.Recorded) RecordedLineDone?.Invoke(line);
            index++;
            lineBegun = false;
        }
    }

    internal bool HasLogged(string text) => logged.Contains(text);
    internal IReadOnlyCollection<string> RecentLogLines => recent;

    void OnLogLine(LogLevel level, string text)
    {
        if (level != LogLevel.Info) return;
        logged.Add(text);
        recent.Enqueue(text);
        if (recent.Count > RecentKept) recent.Dequeue();
    }

    public void Dispose() => Log.LineWritten -= OnLogLine;
}
