using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Services.Ads;

/// <summary>Building blocks of the advert overlay, made in code: boxes laid out in reference pixels, paint, lettering and the close button.</summary>
static class AdUi
{
    public static readonly Color Ink = Hex("#3b1f0e"), Cream = Hex("#fff4e0"), Night = Hex("#2b2523");

    /// <summary>A box of <paramref name="size"/> whose <paramref name="pivot"/> sits at <paramref name="anchor"/> of the parent, moved by <paramref name="position"/>.</summary>
    public static GameObject Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return obj;
    }

    /// <summary>A box filling its parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        return obj;
    }

    public static Image Paint(GameObject obj, Color colour, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 0f)
    {
        var image = obj.AddComponent<Image>();
        image.color = colour;
        image.shape = shape;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Image Icon(GameObject obj, UiIcon icon, Color colour)
    {
        var image = Paint(obj, colour, ImageShape.Icon);
        image.icon = icon;
        image.raycastTarget = false;
        return image;
    }

    public static Text Write(GameObject obj, string text, float fontSize, Color colour, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = colour;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>The round close button in the window's top-right corner; Escape presses it too.</summary>
    public static Button CloseButton(Transform parent, Action onClick)
    {
        var obj = Box(parent, "AdClose", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), new Vector2(60, 60));
        Paint(obj, Cream, ImageShape.Circle);
        var button = obj.AddComponent<Button>();
        button.escapeKey = true;
        button.onClick.AddListener(onClick);
        Icon(Box(obj.Transform, "AdCross", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(30, 30)), UiIcon.Close, Ink);
        return button;
    }

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var colour) ? colour : throw new ArgumentException($"'{hex}' is not a colour.", nameof(hex));
}
