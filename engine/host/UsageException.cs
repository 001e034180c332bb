namespace Hearth.Engine.Host;

/// <summary>A wrong command line: the message says what is wrong; the usage follows it, and the exit code is 2.</summary>
public sealed class UsageException(string message) : Exception(message);
