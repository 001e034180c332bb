using Hearth.Engine;

namespace Hearth.Tests.Host;

/// <summary>The game setup of a test: it makes the test assembly's components nameable in scripts, and may configure the session.</summary>
public sealed class TestGame(Action<HostSession>? configure = null) : IGameSetup
{
    public void Configure(HostSession session) => configure?.Invoke(session);
}
