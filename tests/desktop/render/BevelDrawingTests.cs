using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine.Render;

namespace Hearth.Tests.Desktop.Render;

/// <summary>Rounded edges as the window draws them, moving and merged, and the plain look the renderer can switch to.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class BevelDrawingTests(WindowFixture window)
{
    static readonly (byte, byte, byte) Red = (230, 60, 50), Black = (0, 0, 0);

    public static TheoryData<bool, bool, float, bool> Cases => new()
    {
        // Whether the box has stood still long enough to be merged, whether the detail is drawn,
        // how far off it stands, and whether its corners are rounded then.
        { false, true, 4, true },
        { true, true, 4, true },
        { false, false, 4, false },
        { true, false, 4, false },
        // Merged and far off, the batch is drawn square; a box on its own keeps its bevel.
        { true, true, 16, false },
        { false, true, 16, true },
    };

    /// <summary>
    /// A box, face on, half as wide as it is far off, rounded by a fifth of its width: near the
    /// corner of its outline the background shows through where the plain box would cover it,
    /// while the middle of each edge stays straight.
    /// </summary>
    [WindowTheory, MemberData(nameof(Cases))]
    public void A_bevel_rounds_the_corners_of_the_outline_and_the_plain_look_squares_them_again(bool merged, bool detail, float distance, bool rounded)
    {
        var look = detail ? SceneLook.Full : SceneLook.Plain;
        var scene = window.RendererFor(look).Scene;
        MeshRenderer piece = null!;
        var shot = window.Shoot(() =>
        {
            Build.Camera(new(0, 0, -distance), Vector3.Zero);
            piece = Build.Mesh(Shape.Cube, Vector3.Zero, Build.Unlit(230, 60, 50), scale: new Vector3(2, 2, 0.5f) * (distance / 4));
            piece.bevel = 0.4f * distance / 4;
        }, frames: merged ? 70 : 4,
        // A box that keeps moving, however little, is drawn on its own every frame.
        beforeEachFrame: merged ? null : _ => piece.Transform.Position = new Vector3(0, 0, piece.Transform.Position.Z == 0f ? 0.001f : 0f), look: look);
        Assert.Equal(merged, scene.Batches.IsMerged(piece));

        // Where a point of the box's front face lands, from the middle of the view, in widths of half the box.
        float pixelsPerHalf = shot.Height / (2f * MathF.Tan(MathF.PI / 6f) * 3.75f);
        (int, int) At(float x, float y) => (shot.Width / 2 + (int)(x * pixelsPerHalf), shot.Height / 2 - (int)(y * pixelsPerHalf));

        var (cx, cy) = At(0.95f, 0.95f);
        var (ex, ey) = At(0.9f, 0f);
        Assert.True(shot.Near(ex, ey, Red), $"the middle of the edge shows {shot[ex, ey]}");
        Assert.True(shot.Near(cx, cy, rounded ? Black : Red), $"near the corner, {(rounded ? "rounded" : "square")}, the window shows {shot[cx, cy]}");
    }
}
