using Hearth.Engine.Content;
using Hearth.Engine.Host;
using Hearth.Engine.Services;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Store;
using Hearth.Game.Common;

namespace Hearth.Game.Ads;

/// <summary>
/// The game's advertising and analytics services for a host session, registered before the
/// first scene loads (GameSetup.Configure calls <see cref="Register(HostSession)"/>):
/// 1. The advertising build settings (ironSourceAppKey, admobAppId) for <see cref="AdsManager"/>.
/// 2. The local ad service, as the world's <see cref="IAdService"/> and one of its frame
///    services, filling as the settings and <c>--ads</c> say, paced by what the game tells it
///    of the moment (<see cref="GameAdMoment"/>), showing this player's next levels
///    (<see cref="HouseAdverts"/>).
/// 3. The local analytics service, writing analytics.jsonl in the data folder, each event with
///    the stored level.
/// 4. The script verbs close-ad and watch-ad.
/// docs/adverts.md tells the settings and the verbs.
/// </summary>
public static class AdServices
{
    public static void Register(HostSession session) => Register(session, session.Content);

    /// <summary>Registers the services with the build settings and texts of <paramref name="content"/> (tests hand in their own).</summary>
    public static void Register(HostSession session, ContentLibrary? content)
    {
        var runtime = session.Runtime;
        var settings = content?.Settings;
        runtime.Services.Set(AdsConfiguration.From(settings));
        var houseAdverts = new HouseAdverts(runtime, key => content?.HasText(key) == true ? content.Text(key) : null);
        var ads = new LocalAdService(runtime, AdSimulation.FromSettings(key => settings?.Get(key), session.Options.Ads), houseAdverts.Next, new GameAdMoment(runtime));
        runtime.Services.Set<IAdService>(ads);
        runtime.FrameServices.Add(ads);
        runtime.Services.Set<IAnalyticsService>(new LocalAnalyticsService(session.DataDir, () => PrefsStore.GetInt(Keys.Level)));
        AdVerbs.AddTo(session.Verbs);
    }
}
