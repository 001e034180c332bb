using System.Numerics;
using Hearth.Engine.Render;

namespace Hearth.Tests.Desktop.Render;

/// <summary>Rounded edges as the window draws them, moving and merged, and the plain look the renderer can switch to.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class BevelDrawingTests(WindowFixture window)
{
    static readonly (byte, byte, byte) Red = (230, 60, 50), Black = (0, 0, 0);

    public static TheoryData<bool, bool> Cases => new()
    {
        // Whether the box has stood still long enough to be merged, whether the detail is drawn.
        { false, true },
        { true, true },
        { false, false },
        { true, false },
    };

    /// <summary>
    /// A box 2 m across, face on, 4 m off, rounded by 0.4 m: near the corner of its outline the
    /// background shows through where the plain box would cover it, while the middle of each edge
    /// stays straight.
    /// </summary>
    [WindowTheory, MemberData(nameof(Cases))]
    public void A_bevel_rounds_the_corners_of_the_outline_and_the_plain_look_squares_them_again(bool merged, bool detail)
    {
        var scene = window.Renderer!.Scene;
        MeshRenderer piece = null!;
        try
        {
            scene.Detail = detail;
            var shot = window.Shoot(() =>
            {
                Build.Camera(new(0, 0, -4), Vector3.Zero);
                piece = Build.Mesh(Shape.Cube, Vector3.Zero, Build.Unlit(230, 60, 50), scale: new(2, 2, 0.5f));
                piece.bevel = 0.4f;
            }, frames: merged ? 70 : 4,
            // A box that keeps moving, however little, is drawn on its own every frame.
            beforeEachFrame: merged ? null : _ => piece.Transform.Position = new Vector3(0, 0, piece.Transform.Position.Z == 0f ? 0.001f : 0f));
            Assert.Equal(merged, scene.Batches.IsMerged(piece));

            // Where a point of the shape's front face lands, from the middle of the view.
            float pixelsPerMetre = shot.Height / (2f * MathF.Tan(MathF.PI / 6f) * 3.75f);
            (int, int) At(float x, float y) => (shot.Width / 2 + (int)(x * pixelsPerMetre), shot.Height / 2 - (int)(y * pixelsPerMetre));

            var (cx, cy) = At(0.95f, 0.95f);
            var (ex, ey) = At(0.9f, 0f);
            Assert.True(shot.Near(ex, ey, Red), $"the middle of the edge shows {shot[ex, ey]}");
            Assert.True(shot.Near(cx, cy, detail ? Black : Red), $"near the corner, {(detail ? "rounded" : "plain")}, the window shows {shot[cx, cy]}");
        }
        finally
        {
            scene.Detail = true;
        }
    }
}
