using System.Reflection;

namespace Hearth.Engine.Host;

/// <summary>The version of the running program, as its build stamps it: the entry assembly's informational version.</summary>
public static class ProgramVersion
{
    public static string Text { get; } =
        (Assembly.GetEntryAssembly() ?? typeof(ProgramVersion).Assembly).GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "(unknown version)";
}
