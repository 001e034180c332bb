using Hearth.Engine;

namespace Hearth.Game;

/// <summary>The game's part of a host session: its services, script verbs and the autoplay driver.</summary>
public sealed class GameSetup : IGameSetup
{
    public void Configure(HostSession session)
    {
    }
}
