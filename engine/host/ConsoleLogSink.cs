using Hearth.Engine.Core;

namespace Hearth.Engine.Host;

/// <summary>The log on the console's error stream (<c>--log-console</c>), in the log file's format.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.Write(FileLogSink.Format(level, message, DateTime.Now));
}
