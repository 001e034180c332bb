using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Services.Ads;

/// <summary>
/// The banner: a warm strip at the top centre of the window, an icon and one line, leaving the
/// corners to the game. It takes the clicks that land on it but is no button, so the keyboard
/// and gamepad focus stays among the game's own buttons.
/// </summary>
sealed class BannerView
{
    public static readonly Vector2 Size = new(728, 64);

    readonly GameObject root;
    readonly Image strip, icon;
    readonly Text line;

    public BannerView(Transform parent)
    {
        root = AdUi.Box(parent, "AdBanner", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, Size);
        strip = AdUi.Paint(root, Color.White, cornerRadius: 10);
        var badge = AdUi.Box(root.Transform, "AdBadge", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(48, 48));
        AdUi.Paint(badge, AdUi.Cream, ImageShape.Circle).raycastTarget = false;
        icon = AdUi.Icon(AdUi.Box(badge.Transform, "AdIcon", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(30, 30)), UiIcon.Star, AdUi.Ink);
        var lineBox = AdUi.Box(root.Transform, "AdLine", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(Size.X - 110, 56));
        line = AdUi.Write(lineBox, "", 21, AdUi.Ink, TextAlignment.MiddleLeft, bold: true);
        AdUi.Write(AdUi.Box(root.Transform, "AdMark", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-8, 4), new Vector2(30, 18)), "Ad", 13, AdUi.Ink.WithAlpha(0.7f), TextAlignment.UpperRight);
        root.SetActive(false);
    }

    public bool Shown => root.ActiveSelf;

    /// <summary>Whether a hit test's target is the banner: its strip is the only part that takes clicks.</summary>
    public bool Holds(Graphic? target) => target == strip;

    public void Show(AdCreative creative)
    {
        strip.color = creative.Colour;
        icon.icon = creative.Icon;
        line.text = $"{creative.Title}: {creative.Line}";
        root.SetActive(true);
    }

    public void Hide() => root.SetActive(false);
}
