using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Services.Ads;

/// <summary>
/// The local ad service on its own in a test world, with one creative and the test's input. A test
/// subscribes to the service's events between the constructor and <see cref="Start"/>, which
/// builds the scene and initializes the units the game asks for.
/// </summary>
public abstract class LocalAdWorld : IDisposable
{
    static readonly AdCreative creative = new("Level 3 — Porridge Time", "A warm breakfast for the whole family.", UiIcon.Home, new Color(0.96f, 0.64f, 0.35f));
    static readonly string[] units = [LocalAdService.BannerUnit, LocalAdService.InterstitialUnit, LocalAdService.RewardedVideoUnit];

    public readonly TestWorld Test = new();
    public readonly TestInput Input = new();
    public readonly LocalAdService Ads;

    /// <param name="shown">the advert every banner, interstitial and video shows; a house advert of level 3 without a button by default.</param>
    protected LocalAdWorld(AdSimulation simulation, IAdMoment? moment = null, AdCreative? shown = null)
    {
        Ads = new LocalAdService(Test.Runtime, simulation, () => shown ?? creative, moment);
        Test.Runtime.FrameServices.Add(Ads);
        Test.Runtime.InputSource = Input;
    }

    protected void Start(Action build)
    {
        Test.Build(build);
        Ads.Initialize("app key", units);
    }

    public Runtime Runtime => Test.Runtime;

    /// <summary>Holds a key for one frame, then lets it go in the next.</summary>
    public void Press(KeyCode key)
    {
        Input.Then(state => state.SetKey(key, true));
        Test.Frames(1);
        Input.Then(state => state.SetKey(key, false));
        Test.Frames(1);
    }

    public void Dispose() => Test.Dispose();
}
