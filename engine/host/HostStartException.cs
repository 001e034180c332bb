namespace Hearth.Engine.Host;

/// <summary>A run that cannot start (a locked data folder, bad content, an unknown scene, a bad script): one line for the player and the exit code.</summary>
public sealed class HostStartException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
