using System.Numerics;
using Hearth.Engine.Ui;

namespace Hearth.Desktop;

/// <summary>
/// Entries of the UI draw list painted on the CPU, back to front, into a square picture, with
/// the shapes' edges as the window draws them: rounded rectangles, ellipses and rings, each turned
/// about its centre. The game's icon is painted this way from the title art (<see cref="GameIcon"/>),
/// so that it stays the house the player sees. 4×4 samples a pixel smooth the edges.
/// </summary>
public static class DrawListPicture
{
    const int Samples = 4;

    /// <summary>The part of the screen inside <paramref name="frame"/>, <paramref name="size"/> pixels square: RGBA rows from the top, the alpha not multiplied in.</summary>
    public static byte[] Paint(IReadOnlyList<UiDrawItem> items, UiRect frame, int size)
    {
        var shapes = items.Select(Shape).ToArray();
        var rgba = new byte[size * size * 4];
        for (int row = 0; row < size; row++)
            for (int col = 0; col < size; col++)
            {
                // Premultiplied sums over the samples, so that an edge blends with what lies under it.
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var point = new Vector2(
                            frame.X + (col + (sx + 0.5f) / Samples) * frame.Width / size,
                            frame.Y + (row + (sy + 0.5f) / Samples) * frame.Height / size);
                        Vector4 sample = Vector4.Zero;
                        for (int i = 0; i < shapes.Length; i++)
                        {
                            if (!shapes[i](point)) continue;
                            var c = items[i].Color;
                            sample = new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A) + sample * (1f - c.A);
                        }
                        sum += sample;
                    }
                var pixel = sum / (Samples * Samples);
                int at = (row * size + col) * 4;
                if (pixel.W > 0f)
                {
                    rgba[at] = Byte(pixel.X / pixel.W);
                    rgba[at + 1] = Byte(pixel.Y / pixel.W);
                    rgba[at + 2] = Byte(pixel.Z / pixel.W);
                }
                rgba[at + 3] = Byte(pixel.W);
            }
        return rgba;
    }

    static byte Byte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    /// <summary>Whether a point of the screen lies in the entry's shape.</summary>
    static Func<Vector2, bool> Shape(UiDrawItem item)
    {
        var r = item.Rect;
        Vector2 centre = r.Center, half = r.Size / 2f;
        // The entry is turned clockwise on screen about its centre: a point is turned back into its rectangle.
        var back = Matrix3x2.CreateRotation(-item.Rotation * MathF.PI / 180f, centre);
        Func<Vector2, bool> local = item.Kind switch
        {
            UiDrawKind.Rectangle => RoundedRectangle(centre, half, Math.Min(item.CornerRadius, Math.Min(half.X, half.Y))),
            UiDrawKind.Circle => p => Ellipse(p - centre, half),
            UiDrawKind.Ring => p => Ellipse(p - centre, half) && !Ellipse(p - centre, half - new Vector2(Math.Max(item.LineWidth, 1f))),
            _ => throw new NotSupportedException($"{item.Kind} entries ({item.Source.GameObject.Transform.Path}) cannot be painted into a picture; only shapes can."),
        };
        return item.Rotation == 0f ? local : p => local(Vector2.Transform(p, back));
    }

    static bool Ellipse(Vector2 d, Vector2 radii) =>
        radii.X > 0f && radii.Y > 0f && (d.X * d.X) / (radii.X * radii.X) + (d.Y * d.Y) / (radii.Y * radii.Y) <= 1f;

    static Func<Vector2, bool> RoundedRectangle(Vector2 centre, Vector2 half, float radius) => p =>
    {
        var d = Vector2.Abs(p - centre);
        if (d.X > half.X || d.Y > half.Y) return false;
        var corner = Vector2.Max(d - (half - new Vector2(radius)), Vector2.Zero);
        return corner.LengthSquared() <= radius * radius;
    };
}
