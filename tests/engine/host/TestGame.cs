using Hearth.Engine.Host;

namespace Hearth.Tests.Engine.Host;

/// <summary>
/// The game setup of a test: it makes the test assembly's components nameable in scripts, opens
/// on "Room" unless told otherwise, has ten levels under "Level" unless told otherwise, and may
/// configure the session.
/// </summary>
public sealed class TestGame(Action<HostSession>? configure = null) : IGameSetup
{
    public string FirstScene => "Room";
    public GameLevels? Levels { get; init; } = new("Level", 10);
    public void Configure(HostSession session) => configure?.Invoke(session);
}
