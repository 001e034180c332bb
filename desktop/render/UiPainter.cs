using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Draws the engine's UI draw list, back to front, in drawing-surface pixels: rounded panels,
/// ellipses and rings, icons, and texts aligned and wrapped in their rectangles. A button's
/// hover, press and disabled looks arrive as tints in the colours; a focused one gets a ring.
/// Texts come laid out: their lines and size are the engine's (<see cref="TextLayout"/>).
/// Rotated elements turn about their centres.
/// </summary>
public sealed class UiPainter : IDisposable
{
    static readonly Raylib_cs.Color FocusColor = new(255, 201, 77, 255);

    readonly FontCache fonts = new();
    readonly PictureTextures<UiIcon> icons = new();

    public FontCache Fonts => fonts;

    /// <param name="forPicture">draws the player's picture: the UI without what is kept out of pictures (the advert banner).</param>
    public void Draw(Runtime runtime, int width, int height, bool forPicture = false)
    {
        fonts.Prefer(runtime.Ui.Fonts.RegularFile, runtime.Ui.Fonts.BoldFile);
        fonts.BeginFrame();
        float uiScale = Math.Min(width / 1280f, height / 720f);
        // Shapes here are wound either way; nothing in 2D has a back to hide.
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var item in runtime.Ui.BuildDrawList(forPicture))
        {
            bool turned = item.Rotation != 0f;
            if (turned)
            {
                Vector2 c = item.Rect.Center;
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.X, c.Y, 0);
                Rlgl.Rotatef(item.Rotation, 0, 0, 1);
                Rlgl.Translatef(-c.X, -c.Y, 0);
            }
            var color = SceneRenderer.ToRaylib(item.Color);
            switch (item.Kind)
            {
                case UiDrawKind.Rectangle: RoundedRectangle(item.Rect, item.CornerRadius, color); break;
                case UiDrawKind.Circle: Ellipse(item.Rect, 0f, color); break;
                case UiDrawKind.Ring: Ellipse(item.Rect, Math.Max(item.LineWidth, 1f), color); break;
                case UiDrawKind.Icon: Icon(item.Rect, item.Icon, color); break;
                case UiDrawKind.Text: Text(item, color); break;
            }
            if (item.State == ButtonVisualState.Focused) FocusRing(item, uiScale);
            if (turned) Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void RoundedRectangle(UiRect r, float radius, Raylib_cs.Color color)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float shortSide = Math.Min(r.Width, r.Height);
        if (radius <= 0f || shortSide <= 0f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        // raylib wants roundness as a share of half the short side. A 200×40 panel with radius 10
        // gives 2 × 10 / 40 = 0.5; radius 30 would give 1.5 and is held at 1, a half-circle end.
        Raylib.DrawRectangleRounded(rect, Math.Min(1f, 2f * radius / shortSide), CornerSegments(radius), color);
    }

    /// <summary>
    /// Radius 4 gives 2, raised to 4; radius 20 gives 10; radius 60 gives 30, held at 24.
    /// </summary>
    static int CornerSegments(float radius) => Math.Clamp((int)(radius / 2f), 4, 24);

    /// <summary>An ellipse touching the rectangle's sides: filled, or a band <paramref name="thickness"/> wide inside its edge.</summary>
    static void Ellipse(UiRect r, float thickness, Raylib_cs.Color color)
    {
        Vector2 c = r.Center;
        float rx = r.Width / 2f, ry = r.Height / 2f;
        if (rx <= 0f || ry <= 0f) return;
        // With no thickness the inner radii are 0, so the inner points all fall on the centre and
        // the band becomes a filled fan.
        float ix = thickness > 0f ? Math.Max(rx - thickness, 0f) : 0f;
        float iy = thickness > 0f ? Math.Max(ry - thickness, 0f) : 0f;
        int segments = Math.Clamp((int)(Math.Max(rx, ry) * 0.75f), 24, 160);
        // Makes room for two triangles a segment before Begin, so that the batch does not fill up
        // in the middle of the shape.
        Rlgl.CheckRenderBatchLimit(segments * 6);
        // The default texture is plain white, which leaves the vertex colour unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vector2 d0 = new(MathF.Cos(a0), MathF.Sin(a0)), d1 = new(MathF.Cos(a1), MathF.Sin(a1));
            Vector2 o0 = c + d0 * new Vector2(rx, ry), o1 = c + d1 * new Vector2(rx, ry);
            Vector2 i0 = c + d0 * new Vector2(ix, iy), i1 = c + d1 * new Vector2(ix, iy);
            Rlgl.Vertex2f(o0.X, o0.Y); Rlgl.Vertex2f(i0.X, i0.Y); Rlgl.Vertex2f(o1.X, o1.Y);
            // The second triangle completes the band's quad; in a filled shape it would have no
            // area. One inner radius above 0 is enough to need it: a 100×20 ring 15 thick has
            // inner radii 35 and 0.
            if (ix > 0f || iy > 0f) { Rlgl.Vertex2f(o1.X, o1.Y); Rlgl.Vertex2f(i0.X, i0.Y); Rlgl.Vertex2f(i1.X, i1.Y); }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Icon(UiRect r, UiIcon icon, Raylib_cs.Color color)
    {
        var texture = icons[icon];
        // The picture stays square and centred: a 60×40 rectangle shows it at 40×40 with 10 pixels
        // free on the left and right.
        float side = Math.Min(r.Width, r.Height);
        var dest = new Rectangle(r.Center.X - side / 2f, r.Center.Y - side / 2f, side, side);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, color);
    }

    void FocusRing(in UiDrawItem item, float uiScale)
    {
        float gap = 3f * uiScale, thickness = Math.Max(2f, 3f * uiScale);
        var r = item.Rect;
        var outer = new UiRect(r.X - gap - thickness, r.Y - gap - thickness, r.Width + 2 * (gap + thickness), r.Height + 2 * (gap + thickness));
        // The ring fades with its element; the clamp keeps the product within a byte.
        var color = FocusColor with { A = (byte)(FocusColor.A * Math.Clamp(item.Color.A, 0f, 1f)) };
        if (item.Kind is UiDrawKind.Circle or UiDrawKind.Ring)
        {
            Ellipse(outer, thickness, color);
            return;
        }
        // Growing the radius by the same distance as the rectangle keeps the corners concentric;
        // square corners stay square.
        float radius = item.CornerRadius > 0f ? item.CornerRadius + gap + thickness : 0f;
        var rect = new Rectangle(outer.X, outer.Y, outer.Width, outer.Height);
        float roundness = radius > 0f ? Math.Min(1f, 2f * radius / Math.Min(outer.Width, outer.Height)) : 0f;
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, CornerSegments(radius), thickness, color);
    }

    /// <summary>The lines the engine laid out, each placed in the block it measured as the text's alignment says.</summary>
    void Text(in UiDrawItem item, Raylib_cs.Color color)
    {
        float size = Math.Max(item.FontSize, 1f);
        var (font, spacing) = fonts.Get(size, item.Bold, item.Text!);
        var block = item.TextBounds;
        var lines = item.Lines!;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            float width = Raylib.MeasureTextEx(font, lines[i], size, spacing).X;
            float x = ((int)item.Alignment % 3) switch
            {
                0 => block.X,
                1 => block.Center.X - width / 2f,
                _ => block.Right - width,
            };
            float y = block.Y + i * TextLayout.LineHeight * size;
            // Whole pixels keep the letters sharp.
            Raylib.DrawTextEx(font, lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
        }
    }

    public void Dispose()
    {
        icons.Dispose();
        fonts.Dispose();
    }
}
