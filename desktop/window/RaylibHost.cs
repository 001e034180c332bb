using Hearth.Engine;

namespace Hearth.Desktop;

/// <summary>The game in a real window through Raylib.</summary>
public static class RaylibHost
{
    public static int Run(HostSession session) =>
        throw new NotImplementedException($"The window host is not written yet ({session.Options}).");
}
