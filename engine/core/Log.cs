namespace Hearth.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>Receives log lines; hosts hand one in (a file, the console, a test's list).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The developer log. Info lines are the game's own developer lines and are written exactly as
/// given; warnings and errors are the engine's reports of faults it survived.
/// </summary>
public static class Log
{
    static ILogSink[] sinks = Array.Empty<ILogSink>();

    /// <summary>Fires for every line, after the sinks; the trace and input scripts listen here.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void AddSink(ILogSink sink) => sinks = [.. sinks, sink];
    public static void RemoveSink(ILogSink sink) => sinks = sinks.Where(s => s != sink).ToArray();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks) sink.Write(level, message);
        LineWritten?.Invoke(level, message);
    }
}
