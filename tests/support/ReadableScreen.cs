using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Tests;

/// <summary>
/// What a player reading a screen would find wrong with its texts, from the draw list: a text
/// smaller than the smallest size, one that does not fit its box (its letters spill out of it),
/// one cut off by the screen's edge, two texts whose letters overlap, and a text too faint
/// against what lies behind it (a contrast under 4.5:1, or 3:1 for large letters). Behind a text
/// is what the list draws before it there; where that lets the house show through, the text
/// must read over the darkest and the lightest house alike. A text that something drawn after it
/// hides (a card over the menu, a panel's backdrop over the screen) is not read, and not judged;
/// one seen through a veil of its own (a locked card's) is judged as the veil leaves it.
/// </summary>
public static class ReadableScreen
{
    /// <summary>Letters this large (in pixels, or bold ones of two thirds of it) count as large, as the accessibility guidelines count 18 and 14 points.</summary>
    public const float LargeText = 24f, LargeBoldText = 18.7f;
    const float Slack = 1f;

    public delegate List<string> Check(ReadOnlySpan<UiDrawItem> items, Vector2 screen);

    /// <summary>What is wrong with the size, the fit and the place of the texts in front.</summary>
    public static List<string> Faults(ReadOnlySpan<UiDrawItem> items, Vector2 screen) => Judge(items, screen, contrast: false);

    /// <summary>The texts in front that are too faint against what lies behind them.</summary>
    public static List<string> ContrastFaults(ReadOnlySpan<UiDrawItem> items, Vector2 screen) => Judge(items, screen, contrast: true);

    static List<string> Judge(ReadOnlySpan<UiDrawItem> items, Vector2 screen, bool contrast)
    {
        var faults = new List<string>();
        float smallest = TextLayout.SmallestOn(screen.X, screen.Y);
        var texts = new List<int>();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind != UiDrawKind.Text || item.Lines is null || Covered(items, i, screen)) continue;
            texts.Add(i);
            if (contrast)
            {
                if (ContrastFault(items, i, Name(item)) is string faint) faults.Add(faint);
                continue;
            }
            string name = Name(item);
            var box = item.Rect;
            var ink = item.TextBounds;
            if (item.FontSize < smallest - 0.01f)
                faults.Add($"{name} is drawn {item.FontSize:0.#} px high, under the smallest size, {smallest:0.#} px");
            if (!item.TextFits || ink.Width > box.Width + Slack || ink.Height > box.Height + Slack)
                faults.Add($"{name} does not fit its box: {ink.Width:0}×{ink.Height:0} px of letters in {box.Width:0}×{box.Height:0} at {item.FontSize:0.#} px ({item.Lines.Length} lines)");
            if (item.Rotation == 0f && (ink.X < -Slack || ink.Y < -Slack || ink.Right > screen.X + Slack || ink.Bottom > screen.Y + Slack))
                faults.Add($"{name} is cut off by the screen's edge: its letters run from ({ink.X:0}, {ink.Y:0}) to ({ink.Right:0}, {ink.Bottom:0}) on a {screen.X:0}×{screen.Y:0} screen");
        }
        if (contrast) return faults;
        for (int a = 0; a < texts.Count; a++)
            for (int b = a + 1; b < texts.Count; b++)
            {
                var first = items[texts[a]].TextBounds;
                var second = items[texts[b]].TextBounds;
                float overlapX = Math.Min(first.Right, second.Right) - Math.Max(first.X, second.X);
                float overlapY = Math.Min(first.Bottom, second.Bottom) - Math.Max(first.Y, second.Y);
                if (overlapX > Slack && overlapY > Slack)
                    faults.Add($"{Name(items[texts[a]])} and {Name(items[texts[b]])} overlap by {overlapX:0}×{overlapY:0} px");
            }
        return faults;
    }

    /// <summary>Whether a shape drawn after the text hides its middle: a solid one, or a backdrop over the whole screen.</summary>
    static bool Covered(ReadOnlySpan<UiDrawItem> items, int index, Vector2 screen)
    {
        var centre = items[index].TextBounds.Center;
        for (int i = index + 1; i < items.Length; i++)
            if (IsShape(items[i]) && Covers(items[i], centre) && (items[i].Color.A >= 0.9f || items[i].Color.A >= 0.3f && CoversScreen(items[i], screen))) return true;
        return false;
    }

    static bool IsShape(in UiDrawItem item) => item.Kind is UiDrawKind.Rectangle or UiDrawKind.Circle;

    static bool CoversScreen(in UiDrawItem item, Vector2 screen) =>
        item.Rotation == 0f && item.Rect.X <= 0 && item.Rect.Y <= 0 && item.Rect.Right >= screen.X && item.Rect.Bottom >= screen.Y;

    static string Name(in UiDrawItem item) => $"\"{Shorten(item.Text!)}\" ('{item.Source.GameObject.Transform.Path}')";

    static string Shorten(string text) => text.Length <= 40 ? text : text[..39] + "…";

    /// <summary>The weakest contrast the text has at its centre and near its corners, against the house at its darkest and its lightest.</summary>
    static string? ContrastFault(ReadOnlySpan<UiDrawItem> items, int index, string name)
    {
        ref readonly var text = ref items[index];
        var ink = text.TextBounds;
        bool large = text.FontSize >= (text.Bold ? LargeBoldText : LargeText);
        double wanted = large ? 3.0 : 4.5;
        double weakest = double.MaxValue;
        Vector2 inset = new(Math.Min(ink.Width * 0.15f, 6f), Math.Min(ink.Height * 0.25f, 4f));
        Vector2[] points =
        [
            ink.Center, new(ink.X + inset.X, ink.Y + inset.Y), new(ink.Right - inset.X, ink.Y + inset.Y),
            new(ink.X + inset.X, ink.Bottom - inset.Y), new(ink.Right - inset.X, ink.Bottom - inset.Y),
        ];
        foreach (var point in points)
            foreach (var house in new[] { Color.Black, Color.White })
            {
                var behind = Behind(items, index, point, house);
                var letters = ColourMath.Over(text.Color, behind);
                // A veil drawn over the text fades the letters and what is behind them alike.
                for (int i = index + 1; i < items.Length; i++)
                    if (IsShape(items[i]) && Covers(items[i], point))
                    {
                        letters = ColourMath.Over(items[i].Color, letters);
                        behind = ColourMath.Over(items[i].Color, behind);
                    }
                weakest = Math.Min(weakest, ColourMath.Contrast(letters, behind));
            }
        return weakest + 1e-6 < wanted ? $"{name} has a contrast of {weakest:0.00}:1 with what lies behind it, under {wanted}:1" : null;
    }

    /// <summary>The colour the list paints at <paramref name="point"/> before entry <paramref name="index"/>, over <paramref name="house"/>.</summary>
    static Color Behind(ReadOnlySpan<UiDrawItem> items, int index, Vector2 point, Color house)
    {
        var colour = house;
        for (int i = 0; i < index; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind is UiDrawKind.Text or UiDrawKind.Icon || !Covers(item, point)) continue;
            colour = ColourMath.Over(item.Color, colour);
        }
        return colour;
    }

    static bool Covers(in UiDrawItem item, Vector2 point)
    {
        var r = item.Rect;
        if (item.Rotation != 0f)
        {
            // Turned about its centre: the point is turned back instead.
            float turn = -item.Rotation * MathF.PI / 180f;
            point = Vector2.Transform(point - r.Center, Matrix3x2.CreateRotation(turn)) + r.Center;
        }
        if (!r.Contains(point)) return false;
        switch (item.Kind)
        {
            case UiDrawKind.Circle:
            case UiDrawKind.Ring:
            {
                Vector2 d = (point - r.Center) / (r.Size / 2f);
                if (d.LengthSquared() > 1f) return false;
                if (item.Kind == UiDrawKind.Circle) return true;
                Vector2 inner = r.Size / 2f - new Vector2(item.LineWidth);
                return inner.X <= 0 || inner.Y <= 0 || ((point - r.Center) / inner).LengthSquared() >= 1f;
            }
            default:
            {
                // A rounded corner leaves its outer square's corner empty.
                float radius = Math.Min(item.CornerRadius, Math.Min(r.Width, r.Height) / 2f);
                if (radius <= 0f) return true;
                float cx = Math.Clamp(point.X, r.X + radius, r.Right - radius), cy = Math.Clamp(point.Y, r.Y + radius, r.Bottom - radius);
                return Vector2.DistanceSquared(point, new Vector2(cx, cy)) <= radius * radius;
            }
        }
    }
}
