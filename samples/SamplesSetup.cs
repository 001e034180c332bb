using Hearth.Engine.Host;

namespace Hearth.Samples;

/// <summary>
/// The engine's demonstration scenes, apart from the game: the Sandbox shows time, delayed
/// calls, routines, triggers, a walking body and a panel. Run it with its own content:
/// <c>dotnet run --project samples -- --content samples/content</c>.
/// </summary>
public sealed class SamplesSetup : IGameSetup
{
    public string FirstScene => "Sandbox";
    public GameLevels? Levels => null;
    public void Configure(HostSession session) { }

    public static int Main(string[] args) => Desktop.Program.Run(args, new SamplesSetup());
}
