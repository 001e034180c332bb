using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Services.Ads;

/// <summary>
/// The banner: a bar across the top of the window holding a warm strip with an icon, the
/// advert's title and line, and a "Play" mark when the advert has somewhere to take the player.
/// While it shows, its canvas keeps the bar's height as its top strip, so the game's interface
/// lays out below it and nothing of the game is ever under the banner. It takes the clicks that
/// land on the strip but is no button, so the keyboard and gamepad focus stays among the game's
/// own buttons.
/// </summary>
sealed class BannerView
{
    public static readonly Vector2 Size = new(728, 64);
    /// <summary>The bar's height: the strip and a margin above and below it.</summary>
    public const float BarHeight = 76;

    readonly Canvas canvas;
    readonly GameObject root, play;
    readonly Image strip, icon;
    readonly Text title, line;

    public BannerView(Transform parent, Canvas canvas)
    {
        this.canvas = canvas;
        root = AdUi.Box(parent, "AdBanner", new Vector2(0, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, BarHeight));
        var rect = root.GetComponent<RectTransform>()!;
        rect.anchorMax = new Vector2(1, 0);
        AdUi.Paint(root, AdUi.Night);

        var stripBox = AdUi.Box(root.Transform, "AdStrip", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Size);
        strip = AdUi.Paint(stripBox, Color.White, cornerRadius: 10);
        var badge = AdUi.Box(stripBox.Transform, "AdBadge", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(48, 48));
        AdUi.Paint(badge, AdUi.Cream, ImageShape.Circle).raycastTarget = false;
        icon = AdUi.Icon(AdUi.Box(badge.Transform, "AdIcon", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(30, 30)), UiIcon.Star, AdUi.Ink);
        title = AdUi.Write(AdUi.Box(stripBox.Transform, "AdTitle", Vector2.Zero, Vector2.Zero, new Vector2(70, 6), new Vector2(520, 28)), "", 21, AdUi.Ink, TextAlignment.MiddleLeft, bold: true);
        line = AdUi.Write(AdUi.Box(stripBox.Transform, "AdLine", Vector2.Zero, Vector2.Zero, new Vector2(70, 34), new Vector2(520, 24)), "", 17, AdUi.Ink, TextAlignment.MiddleLeft);
        title.wrap = line.wrap = false;
        AdUi.Write(AdUi.Box(stripBox.Transform, "AdMark", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-8, 3), new Vector2(30, 16)), "Ad", 13, AdUi.Ink.WithAlpha(0.7f), TextAlignment.UpperRight);

        play = AdUi.Box(stripBox.Transform, "AdPlay", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-12, -7), new Vector2(104, 34));
        AdUi.Paint(play, AdUi.Ink, cornerRadius: 17).raycastTarget = false;
        AdUi.Write(AdUi.Fill(play.Transform, "AdLabel"), "Play", 19, AdUi.Cream, bold: true);
        root.SetActive(false);
    }

    public bool Shown => root.ActiveSelf;

    /// <summary>The advert on the banner; null before the first shows.</summary>
    public AdCreative? Creative { get; private set; }

    /// <summary>Whether a hit test's target is the banner: its strip is the only part that takes clicks.</summary>
    public bool Holds(Graphic? target) => target == strip;

    public void Show(AdCreative creative)
    {
        Creative = creative;
        strip.color = creative.Colour;
        icon.icon = creative.Icon;
        title.text = creative.Title;
        line.text = creative.Line;
        play.SetActive(creative.Play != null);
        root.SetActive(true);
        canvas.topStrip = BarHeight;
    }

    public void Hide()
    {
        root.SetActive(false);
        canvas.topStrip = 0;
    }
}
