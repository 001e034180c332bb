namespace Hearth.Engine;

/// <summary>The game's hook into a host session: it registers its services and script verbs before the first scene loads.</summary>
public interface IGameSetup
{
    void Configure(HostSession session);
}
