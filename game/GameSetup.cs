using Hearth.Engine.Host;
using Hearth.Game.Ads;
using Hearth.Game.Autoplay;
using Hearth.Game.Common;
using Hearth.Game.Frontend;

namespace Hearth.Game;

/// <summary>The game's part of a host session: the splash first, the 25 levels under "Level", its services (and the data folder in use, which the privacy notice names), script verbs and the autoplay driver.</summary>
public sealed class GameSetup : IGameSetup
{
    public string FirstScene => SceneNames.Splash;

    public GameLevels? Levels { get; } = new(Keys.Level, Common.Levels.Count) { UnlockKey = Keys.ULockLevel, Scene = SceneNames.GamePlay };

    public IReadOnlyCollection<string> IntegerKeys { get; } = [Keys.Music, Keys.Sound, Keys.Privacy, Keys.Addrun, Keys.Inter, Keys.ReduceMotion, Keys.ControlsSeen, .. Keys.PerLevelIntegers];

    /// <summary>The environment the first run reads the system's language from; tests hand in one of their own.</summary>
    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    public void Configure(HostSession session)
    {
        if (session.Content is { } content) session.Runtime.Services.Language = LanguageSetting.Resolve(content.Languages, Environment);
        session.Runtime.Ui.InterfaceScale = PlayerSettings.UiScale / 100f;
        AudioSettings.ApplyVolumes(session.Runtime.Audio);
        KeyBindings.Read().Use(session.Runtime);
        AdServices.Register(session);
        session.Runtime.Services.Set(new PlayerDataFolder(session.DataDir));
        session.Verbs.Add("walk-to", WalkToVerb.Usage, WalkToVerb.Parse);
        if (session.Options.Autoplay)
            session.TakeOverInput(new AutoplayDriver(session, session.Options.Levels ?? Enumerable.Range(0, Common.Levels.Count).ToList(), session.Output));
        // Tells the player when progress cannot be saved, over whichever scene shows.
        session.Runtime.FrameServices.Add(new SaveProblemNotice());
    }
}
