using System.Reflection;

namespace Hearth.Engine.Core;

/// <summary>
/// The version of this build, as the menu, <c>--version</c>, the log, the trace and recorded
/// sessions name it. It is set once, as <c>Version</c> in Directory.Build.props, which stamps
/// every assembly of the build alike; this reads it back from the engine's own assembly, so a
/// test, a benchmark and the game all see the same number.
/// </summary>
public static class BuildVersion
{
    /// <summary>The version number, such as "0.9.0".</summary>
    public static string Number { get; } = Read();

    /// <summary>The game's name and version, "Hearth 0.9.0", as a log line or a file header begins.</summary>
    public static string Title => $"Hearth {Number}";

    static string Read() =>
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? throw new InvalidOperationException("The engine's assembly carries no informational version; the build sets one from Directory.Build.props.");
}
