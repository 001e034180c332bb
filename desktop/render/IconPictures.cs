/*
 * Maps each UI icon to a predicate that tells whether a point lies inside its picture, built by
 * joining and cutting simple shapes. Nothing is drawn here: the predicate has to be sampled over
 * the square to become pixels. Coordinates have y pointing up, and two helpers work out the parts
 * that need trigonometry, the restart arrow's head and the gear's teeth.
 */
using System.Numerics;
using Hearth.Engine.Ui;
using static Hearth.Desktop.PictureShapes;

namespace Hearth.Desktop;

/// <summary>The UI's icons as shapes, in a square from -0.5 to 0.5.</summary>
public static class IconPictures
{
    /// <summary>
    /// Shared by both speaker icons; the box and the cone overlap by 0.02 in x, so no gap shows
    /// between them.
    /// </summary>
    static readonly Inside speakerBody = Union(
        Box(-0.42f, -0.14f, -0.2f, 0.14f),
        Polygon(new(-0.22f, -0.14f), new(0.04f, -0.4f), new(0.04f, 0.4f), new(-0.22f, 0.14f)));

    /// <summary>
    /// Order matters where shapes are cut: the padlock's keyhole is taken from its body before the
    /// shackle joins, and the gear's hole after its teeth do. The door of the home icon starts at
    /// -0.43, just below the wall's -0.42, so the cut opens the bottom edge. An icon without a case
    /// throws.
    /// </summary>
    public static Inside Picture(UiIcon icon) => icon switch
    {
        UiIcon.Padlock => Union(
            Minus(Box(-0.32f, -0.45f, 0.32f, 0.06f), Circle(0, -0.14f, 0.07f), Box(-0.03f, -0.33f, 0.03f, -0.14f)),
            Arc(0, 0.12f, 0.15f, 0.25f, 0f, 180f),
            Box(-0.25f, 0.04f, -0.15f, 0.13f), Box(0.15f, 0.04f, 0.25f, 0.13f)),
        UiIcon.Star => Star(0.48f, 0.2f),
        UiIcon.Play => Polygon(new(-0.28f, -0.4f), new(0.42f, 0f), new(-0.28f, 0.4f)),
        UiIcon.Pause => Union(Box(-0.3f, -0.4f, -0.08f, 0.4f), Box(0.08f, -0.4f, 0.3f, 0.4f)),
        UiIcon.Speaker => Union(speakerBody, Arc(0.04f, 0, 0.16f, 0.23f, -50f, 50f), Arc(0.04f, 0, 0.3f, 0.37f, -50f, 50f)),
        UiIcon.SpeakerOff => Union(speakerBody,
            Segment(new(0.16f, -0.15f), new(0.42f, 0.15f), 0.08f), Segment(new(0.16f, 0.15f), new(0.42f, -0.15f), 0.08f)),
        UiIcon.MusicNote => Union(
            Ellipse(-0.22f, -0.3f, 0.14f, 0.1f), Ellipse(0.26f, -0.22f, 0.14f, 0.1f),
            Box(-0.13f, -0.3f, -0.06f, 0.36f), Box(0.35f, -0.22f, 0.42f, 0.44f),
            Polygon(new(-0.13f, 0.26f), new(0.42f, 0.34f), new(0.42f, 0.46f), new(-0.13f, 0.38f))),
        UiIcon.Home => Minus(
            Union(Polygon(new(-0.46f, 0.04f), new(0f, 0.44f), new(0.46f, 0.04f)), Box(-0.3f, -0.42f, 0.3f, 0.06f)),
            Box(-0.08f, -0.43f, 0.08f, -0.12f)),
        UiIcon.Restart => Union(Arc(0, 0, 0.22f, 0.34f, 110f, 400f), ArrowHeadAlongCircle(40f, 0.28f)),
        UiIcon.Next => Union(Polygon(new(-0.36f, -0.38f), new(0.22f, 0f), new(-0.36f, 0.38f)), Box(0.24f, -0.38f, 0.36f, 0.38f)),
        UiIcon.Close => Union(Segment(new(-0.32f, -0.32f), new(0.32f, 0.32f), 0.14f), Segment(new(-0.32f, 0.32f), new(0.32f, -0.32f), 0.14f)),
        UiIcon.Check => Union(Segment(new(-0.36f, 0.02f), new(-0.1f, -0.27f), 0.13f), Segment(new(-0.1f, -0.27f), new(0.38f, 0.3f), 0.13f)),
        UiIcon.Gear => Minus(Union(Circle(0, 0, 0.32f), Gear(8, 0.45f)), Circle(0, 0, 0.13f)),
        _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "No picture for this icon."),
    };

    /// <summary>An arrow head on a circle of <paramref name="radius"/> at <paramref name="degrees"/>, pointing counter-clockwise along it.</summary>
    static Inside ArrowHeadAlongCircle(float degrees, float radius)
    {
        float a = degrees * MathF.PI / 180f;
        Vector2 outwards = new(MathF.Cos(a), MathF.Sin(a)), along = new(-outwards.Y, outwards.X);
        Vector2 at = outwards * radius;
        // The base lies across the circle and the tip 0.2 ahead on the tangent. For the restart
        // icon, 40 degrees is where its arc ends (400 - 360), and radius 0.28 is the middle of its
        // 0.22 to 0.34 band.
        return Polygon(at + outwards * 0.16f, at + along * 0.2f, at - outwards * 0.16f);
    }

    /// <summary>The teeth of a gear: <paramref name="count"/> square-ended spokes reaching <paramref name="reach"/>.</summary>
    static Inside Gear(int count, float reach) => Union(Enumerable.Range(0, count).Select(i =>
    {
        float angle = i * MathF.Tau / count;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var side = new Vector2(-direction.Y, direction.X);
        // Spokes start at 0.2, within the gear's 0.32 disc, so they join it without gaps; with a
        // reach of 0.45 each tooth stands out by 0.13.
        Vector2 inner = direction * 0.2f, outer = direction * reach;
        const float half = 0.08f;
        return Polygon(inner - side * half, outer - side * half, outer + side * half, inner + side * half);
    }).ToArray());
}
