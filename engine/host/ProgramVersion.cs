using System.Reflection;

namespace Hearth.Engine.Host;

/// <summary>The running program as its build stamps it: the entry assembly's name and informational version.</summary>
public static class ProgramVersion
{
    static readonly Assembly program = Assembly.GetEntryAssembly() ?? typeof(ProgramVersion).Assembly;

    public static string Text { get; } = program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "(unknown version)";

    /// <summary>The program's name, as a command line starts it ("hearth").</summary>
    public static string Program { get; } = program.GetName().Name ?? "hearth";
}
