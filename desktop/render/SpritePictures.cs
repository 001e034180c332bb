using Hearth.Engine.Render;
using static Hearth.Desktop.PictureShapes;

namespace Hearth.Desktop;

/// <summary>The sprite pictures as shapes. Each shape's top points along the sprite's forward axis.</summary>
public static class SpritePictures
{
    public static Inside Picture(SpriteShape shape) => shape switch
    {
        SpriteShape.Square => Box(-0.48f, -0.48f, 0.48f, 0.48f),
        SpriteShape.Circle => Circle(0, 0, 0.48f),
        SpriteShape.Ring => Arc(0, 0, 0.33f, 0.48f),
        SpriteShape.Footprint => RightFoot,
        // One step: the left foot behind on the left, the right a stride ahead on the right, in one picture, so a trail step is one sprite.
        SpriteShape.Footsteps => Union(Placed(RightFoot, -0.27f, -0.21f, -0.46f, 0.57f), Placed(RightFoot, 0.27f, 0.21f, 0.46f, 0.57f)),
        SpriteShape.Arrow => Union(
            Polygon(new(0, 0.48f), new(-0.4f, 0.02f), new(0.4f, 0.02f)),
            Box(-0.14f, -0.46f, 0.14f, 0.03f)),
        SpriteShape.Star => Star(0.48f, 0.19f),
        // The classic implicit heart, (u² + v² - 1)³ - u²v³ ≤ 0, fitted into the square.
        SpriteShape.Heart => (x, y) =>
        {
            float u = x / 0.4f, v = (y + 0.06f) / 0.4f;
            float a = u * u + v * v - 1f;
            return a * a * a - u * u * v * v * v <= 0f;
        },
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No picture for this sprite shape."),
    };

    // A right foot: the ball, the arch and the heel, and five toes with the big one inside.
    static readonly Inside RightFoot = Union(
        Ellipse(0.02f, 0.08f, 0.16f, 0.2f), Ellipse(0.03f, -0.12f, 0.1f, 0.2f), Ellipse(0f, -0.3f, 0.12f, 0.14f),
        Ellipse(-0.08f, 0.36f, 0.07f, 0.085f), Ellipse(0.03f, 0.38f, 0.05f, 0.055f), Ellipse(0.11f, 0.35f, 0.043f, 0.048f),
        Ellipse(0.17f, 0.3f, 0.037f, 0.04f), Ellipse(0.21f, 0.23f, 0.032f, 0.034f));
}
