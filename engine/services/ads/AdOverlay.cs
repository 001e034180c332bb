using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Services.Ads;

/// <summary>
/// The adverts on screen: a root kept across scene loads with a canvas above every other, holding
/// the banner and the two full-window adverts, in that order, so a full-window advert covers the
/// banner and everything of the game. It is ordinary UI: the window draws it and scripts click it.
/// The canvas lays out on the whole window, keeps the banner's bar as its top strip while the
/// banner shows (the game's interface moves below it), and stays out of the player's pictures.
/// </summary>
sealed class AdOverlay
{
    public const string RootName = "AdOverlay";
    public const int SortOrder = 1000;

    readonly GameObject root;

    public AdOverlay(Action play, Action close)
    {
        root = new GameObject(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = SortOrder;
        canvas.keepsToSafeArea = false;
        canvas.inPictures = false;
        GameObject.KeepAcrossSceneLoads(root);
        Banner = new BannerView(root.Transform, canvas);
        Interstitial = new InterstitialView(root.Transform, play, close);
        Video = new VideoView(root.Transform, close);
    }

    /// <summary>False once the world that held the overlay has torn it down.</summary>
    public bool Exists => GameObject.Exists(root);

    public BannerView Banner { get; }
    public InterstitialView Interstitial { get; }
    public VideoView Video { get; }
}
