using Hearth.Engine.Core;

namespace Hearth.Engine.Host;

/// <summary>
/// The log of work done on another thread, whose log has no sinks of its own: its lines, and the
/// details written under them, wait here and are passed on to the log of the thread that takes
/// the work's result. A level that plays beside others is passed on once the levels before it
/// have been, so the log reads as if the levels had played one after another.
/// </summary>
public sealed class KeptLog : ILogSink
{
    readonly List<(LogLevel Level, string Text, bool IsDetails)> lines = new();

    public void Write(LogLevel level, string message) => lines.Add((level, message, false));

    /// <summary>A block of details (an exception with its stack) under the last line, for the log file only.</summary>
    public void WriteDetails(string details) => lines.Add((LogLevel.Error, details, true));

    /// <summary>Writes the kept lines to this thread's log, and the details to <paramref name="file"/>.</summary>
    public void PassOn(FileLogSink? file)
    {
        foreach (var (level, text, isDetails) in lines)
            if (isDetails) file?.WriteDetails(text);
            else Log.Write(level, text);
        lines.Clear();
    }
}
