namespace Hearth.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>Receives log lines; hosts hand one in (a file, the console, a test's list).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The developer log. Info lines are the game's own developer lines and are written exactly as
/// given; warnings and errors are the engine's reports of faults it survived. Its sinks belong
/// to the thread, as the running <see cref="Runtime"/> does, so that worlds run side by side on
/// other threads (tests in parallel) keep their lines apart.
/// </summary>
public static class Log
{
    [ThreadStatic] static ILogSink[]? sinks;
    [ThreadStatic] static Action<LogLevel, string>? lineWritten;

    /// <summary>Fires for every line, after the sinks; the trace and input scripts listen here.</summary>
    public static event Action<LogLevel, string>? LineWritten
    {
        add => lineWritten += value;
        remove => lineWritten -= value;
    }

    public static void AddSink(ILogSink sink) => sinks = [.. sinks ?? [], sink];
    public static void RemoveSink(ILogSink sink) => sinks = sinks?.Where(s => s != sink).ToArray();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (sinks != null)
            foreach (var sink in sinks) sink.Write(level, message);
        lineWritten?.Invoke(level, message);
    }
}
