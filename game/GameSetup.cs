using Hearth.Engine;

namespace Hearth.Game;

/// <summary>The game's part of a host session: its services, script verbs and the autoplay driver.</summary>
public sealed class GameSetup : IGameSetup
{
    public void Configure(HostSession session)
    {
        AdServices.Register(session);
        session.Verbs.Add("walk-to", WalkToVerb.Usage, WalkToVerb.Parse);
        if (session.Options.Autoplay)
        {
            IReadOnlyList<int> levels;
            try { levels = AutoplayLevels.Parse(session.Options.Levels); }
            catch (FormatException ex) { throw new HostStartException($"--levels: {ex.Message}.", 2); }
            session.TakeOverInput(new AutoplayDriver(session, levels, Console.Out));
        }
    }
}
