/*
 * Draws small scenes of plain coloured boxes and spheres in the fixture's window and checks both
 * the pixels and the bookkeeping of the scene's batches. Each test builds its scene inside
 * `window.Shoot`, reads `Scene.Batches` only after that, changes a renderer, steps frames with
 * `world.Frames` and looks again. `Builds` is a running total, so tests compare it with a value
 * they noted themselves. `SettleFrames` is the stillness a box needs before it is merged, and the
 * frame counts here depend on it.
 */
using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine.Core;
using Hearth.Engine.Render;

namespace Hearth.Tests.Desktop.Render;

/// <summary>Still boxes drawn as merged meshes, and the renderers that move or change drawn apart: what happens to the picture and to the batches when one of them changes.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class StaticBatchesTests(WindowFixture window)
{
    /// <summary>
    /// The first three repeat the numbers given to `Build.Unlit`, so a drawn pixel is expected to
    /// show its material's own colour. Black is what shows where nothing is drawn.
    /// </summary>
    static readonly (byte, byte, byte) Red = (230, 60, 50), Green = (60, 200, 90), Grey = (128, 128, 128), Black = (0, 0, 0);

    /// <summary>
    /// Each name must match a case in the test's switch, since an unknown one would change nothing.
    /// The fade's colour is half the red over black: 230, 60, 50 at alpha 0.5 gives 115, 30, 25.
    /// </summary>
    public static TheoryData<string, (byte, byte, byte), bool> Changes => new()
    {
        // The change, the colour then seen where the red box stood, and whether it is merged again once still.
        { "moves", Black, true },
        { "is hidden", Black, false },
        { "is disabled", Black, false },
        { "changes colour", Green, true },
        { "gets another material", Green, true },
        { "fades", (115, 30, 25), false },
        { "becomes a sphere", Red, false },
        { "is a marker the camera stops showing", Black, false },
    };

    [WindowTheory, MemberData(nameof(Changes))]
    public void ABoxThatChangesLeavesItsBatchWhichIsRebuiltAndTheRestStayDrawn(string change, (byte, byte, byte) seenThere, bool mergedAgain)
    {
        MeshRenderer? box = null;
        Camera? camera = null;
        var others = new List<MeshRenderer>();
        var red = Build.Unlit(230, 60, 50);
        // True only for the row whose name contains "marker". It is set before the scene is built,
        // so the box is merged as a visible marker first and the camera's switch is the only later
        // change.
        red.marker = change.Contains("marker");
        using var world = new TestWorld();
        var before = window.Shoot(world, () =>
        {
            camera = Build.Camera(new(0, 0, -8), Vector3.Zero).GetComponent<Camera>();
            var grey = Build.Unlit(128, 128, 128);
            foreach (float x in (float[])[-4, -2, 2, 4]) others.Add(Build.Mesh(Shape.Cube, new(x, 0, 0), grey));
            box = Build.Mesh(Shape.Cube, Vector3.Zero, red);
        });
        var batches = window.Renderer!.Scene.Batches;
        // The red box has to start out merged, or finding it unmerged after the change would prove
        // nothing.
        Assert.All(others.Append(box!), r => Assert.True(batches.IsMerged(r)));
        Assert.True(before.Near(before.Width / 2, before.Height / 2, Red));
        // Both are noted before the change: the grey pixels to show that no neighbour vanished,
        // the builds to count only what the change costs.
        int greyBefore = before.Count(Grey), builds = batches.Builds;

        switch (change)
        {
            // Far enough up to uncover the middle of the picture, yet still in view, which the
            // check of its bounds further down needs.
            case "moves": box!.Transform.Position += new Vector3(0, 2.5f, 0); break;
            case "is hidden": box!.GameObject.SetActive(false); break;
            case "is disabled": box!.Enabled = false; break;
            // Edits the material in place while the box keeps the same one; the next case swaps
            // the material object instead. The batches have to notice both.
            case "changes colour": red.color = new Color(60 / 255f, 200 / 255f, 90 / 255f); break;
            case "gets another material": box!.sharedMaterial = Build.Unlit(60, 200, 90); break;
            case "fades": red.color = red.color with { A = 0.5f }; break;
            case "becomes a sphere": box!.shape = Shape.Sphere; break;
            case "is a marker the camera stops showing": camera!.showMarkers = false; break;
        }
        // A single frame, so the box is caught after leaving its batch and before it has been
        // still long enough to join one again.
        world.Frames(1);
        var after = window.Capture(world.Runtime);

        Assert.False(batches.IsMerged(box!));
        Assert.True(after.Near(after.Width / 2, after.Height / 2, seenThere, tolerance: 8), $"{after[after.Width / 2, after.Height / 2]} where the box was");
        // Only the batch it was in is built again, and the other boxes are all still there.
        Assert.Equal(builds + 1, batches.Builds);
        Assert.Equal(greyBefore, after.Count(Grey));
        if (change == "moves")
        {
            // `Bounds` gives null when no pixel has the colour, which is turned into a readable
            // failure. Rows count downwards, so a bottom above the middle row means the whole box
            // moved up and left no copy behind.
            var (_, top, _, bottom) = after.Bounds(Red) ?? throw new Xunit.Sdk.XunitException("the moved box is not drawn");
            Assert.True(bottom < after.Height / 2, $"the moved box spans rows {top} to {bottom}");
        }

        // Nothing changes during these frames, so a box that may be merged has time to settle. One
        // that is hidden, disabled, see-through, round or an unshown marker must stay out however
        // long it is still.
        world.Frames(StaticBatches.SettleFrames + 1);
        Assert.Equal(mergedAgain, batches.IsMerged(box!));
        Assert.All(others, r => Assert.True(batches.IsMerged(r)));
    }

    /// <summary>
    /// Moves the box before every frame for three times the settling period. If a move did not
    /// start the wait afresh, the box would be merged partway through and the build count would
    /// climb.
    /// </summary>
    [WindowFact]
    public void ABoxThatKeepsMovingIsNeverMergedAndCostsNoRebuilds()
    {
        MeshRenderer? box = null;
        using var world = new TestWorld();
        window.Shoot(world, () =>
        {
            Build.Camera(new(0, 0, -8), Vector3.Zero);
            Build.Mesh(Shape.Cube, new(2, 0, 0), Build.Unlit(128, 128, 128));
            box = Build.Mesh(Shape.Cube, Vector3.Zero, Build.Unlit(230, 60, 50));
        });
        var batches = window.Renderer!.Scene.Batches;
        int builds = batches.Builds;
        for (int i = 0; i < 3 * StaticBatches.SettleFrames; i++)
        {
            // The step is tiny on purpose: even a move too small to see has to count as moving.
            box!.Transform.Position += new Vector3(0, 0.001f, 0);
            world.Frames(1);
            // Checked on every frame, because a merge undone by the next move would not show at
            // the end.
            Assert.False(batches.IsMerged(box));
        }
        // The one rebuild is the batch it left on its first move.
        Assert.Equal(builds + 1, batches.Builds);
    }

    /// <summary>
    /// The sphere rows cover a shape that is not merged, the cube rows a box that has not settled
    /// yet. Here the fade goes through the renderer's `opacity` rather than the material's alpha,
    /// with the same halved colour expected.
    /// </summary>
    public static TheoryData<string, Shape, (byte, byte, byte)> MoverChanges => new()
    {
        // The change to a renderer drawn apart from the batches (a round one, or a box still
        // settling), and the colour then seen where it stood.
        { "moves", Shape.Sphere, Black },
        { "changes colour", Shape.Sphere, Green },
        { "fades", Shape.Sphere, (115, 30, 25) },
        { "is hidden", Shape.Sphere, Black },
        { "is destroyed", Shape.Sphere, Black },
        { "is hidden, then shown again", Shape.Sphere, Red },
        { "moves", Shape.Cube, Black },
        { "changes colour", Shape.Cube, Green },
        { "fades", Shape.Cube, (115, 30, 25) },
        { "is hidden", Shape.Cube, Black },
    };

    [WindowTheory, MemberData(nameof(MoverChanges))]
    public void ARendererDrawnApartIsDrawnRightTheFrameAfterItChangesAndNoBatchIsRebuilt(string change, Shape shape, (byte, byte, byte) seenThere)
    {
        MeshRenderer? mover = null;
        var red = Build.Unlit(230, 60, 50);
        using var world = new TestWorld();
        window.Shoot(world, () =>
        {
            Build.Camera(new(0, 0, -8), Vector3.Zero);
            var grey = Build.Unlit(128, 128, 128);
            foreach (float x in (float[])[-4, -2, 2, 4]) Build.Mesh(Shape.Cube, new(x, 0, 0), grey);
        });
        // Added once the house is merged: a box then settles before it joins a batch.
        mover = Build.Mesh(shape, Vector3.Zero, red);
        // Enough to draw the newcomer but fewer than a box needs to settle; otherwise the cube
        // rows would fail the unmerged check below.
        world.Frames(2);
        var before = window.Capture(world.Runtime);
        var batches = window.Renderer!.Scene.Batches;
        Assert.False(batches.IsMerged(mover));
        Assert.True(before.Near(before.Width / 2, before.Height / 2, Red), "the renderer added after the scene was built is drawn");
        int greyBefore = before.Count(Grey), builds = batches.Builds;

        switch (change)
        {
            case "moves": mover.Transform.Position += new Vector3(0, 2.5f, 0); break;
            case "changes colour": red.color = new Color(60 / 255f, 200 / 255f, 90 / 255f); break;
            case "fades": mover.opacity = 0.5f; break;
            case "is hidden": mover.GameObject.SetActive(false); break;
            case "is destroyed": GameObject.Destroy(mover.GameObject); break;
            case "is hidden, then shown again":
                mover.GameObject.SetActive(false);
                // The frame between hiding and showing matters: without it the two calls would
                // cancel out before any frame saw the renderer hidden.
                world.Frames(1);
                Assert.False(window.Capture(world.Runtime).Near(before.Width / 2, before.Height / 2, Red), "the hidden renderer is still drawn");
                mover.GameObject.SetActive(true);
                break;
        }
        world.Frames(1);
        var after = window.Capture(world.Runtime);

        Assert.True(after.Near(after.Width / 2, after.Height / 2, seenThere, tolerance: 8), $"{after[after.Width / 2, after.Height / 2]} where it was");
        if (change == "moves")
        {
            var (_, top, _, bottom) = after.Bounds(Red) ?? throw new Xunit.Sdk.XunitException("the moved renderer is not drawn");
            Assert.True(bottom < after.Height / 2, $"the moved renderer spans rows {top} to {bottom}");
        }
        // No extra build is allowed here, unlike for a merged box: the renderer was in no batch,
        // so there is none to make again.
        Assert.Equal(builds, batches.Builds);
        Assert.Equal(greyBefore, after.Count(Grey));
    }

    /// <summary>
    /// Follows `MoverCount` through a scene's life: 1 for the sphere, 0 while it is disabled, 1
    /// when it is back, 2 with a new box, 1 once that box is merged, and still 1 after a merged
    /// wall is destroyed.
    /// </summary>
    [WindowFact]
    public void TheFrameWalksOnlyTheRenderersNotMergedAndForgetsDestroyedOnes()
    {
        MeshRenderer? sphere = null, wall = null;
        using var world = new TestWorld();
        window.Shoot(world, () =>
        {
            Build.Camera(new(0, 0, -8), Vector3.Zero);
            var grey = Build.Unlit(128, 128, 128);
            foreach (float x in (float[])[-4, -2, 2]) Build.Mesh(Shape.Cube, new(x, 0, 0), grey);
            wall = Build.Mesh(Shape.Cube, new(4, 0, 0), grey);
            sphere = Build.Mesh(Shape.Sphere, Vector3.Zero, Build.Unlit(230, 60, 50));
        });
        var batches = window.Renderer!.Scene.Batches;
        // The four grey boxes are merged by now, which leaves the sphere as the only renderer
        // walked.
        Assert.Equal(1, batches.MoverCount);
        Assert.Same(sphere, batches.Mover(0));
        // One switched off is not walked until it is live again.
        sphere!.Enabled = false;
        world.Frames(2);
        Assert.Equal(0, batches.MoverCount);
        sphere.Enabled = true;
        world.Frames(1);
        Assert.Equal(1, batches.MoverCount);

        var box = Build.Mesh(Shape.Cube, new(0, 2.5f, 0), Build.Unlit(60, 200, 90));
        world.Frames(1);
        Assert.True(window.Capture(world.Runtime).Count(Green) > 0, "a box added to a merged scene is drawn on its first frame");
        Assert.Equal(2, batches.MoverCount);
        // Left still for the settling period, the new box moves from the walk into a batch, so the
        // count drops without anything being removed.
        world.Frames(StaticBatches.SettleFrames + 1);
        Assert.True(batches.IsMerged(box));
        Assert.Equal(1, batches.MoverCount);

        // A merged box destroyed leaves its batch and then the walk for good.
        int greyBefore = window.Capture(world.Runtime).Count(Grey);
        GameObject.Destroy(wall!.GameObject);
        world.Frames(2);
        var after = window.Capture(world.Runtime);
        // Three of four grey boxes remain, so about 6/8 of the pixels should. The margin of 1/8
        // each way allows for boxes covering different areas depending on where they stand; 8000
        // pixels before would allow 5000 to 7000 after.
        Assert.InRange(after.Count(Grey), greyBefore * 5 / 8, greyBefore * 7 / 8);
        Assert.False(batches.IsMerged(wall));
        Assert.Equal(1, batches.MoverCount);
        // The count alone could hide a swap, with the wall kept and the sphere lost, so the
        // survivor is checked by identity.
        Assert.Same(sphere, batches.Mover(0));
    }
}
