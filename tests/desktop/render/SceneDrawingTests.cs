using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Desktop.Render;

/// <summary>The 3D scene as the window draws it, read back from screenshots.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class SceneDrawingTests(WindowFixture window)
{
    static readonly (byte, byte, byte) Red = (230, 60, 50), Blue = (40, 90, 220), Green = (60, 200, 90), White = (255, 255, 255);

    public static TheoryData<Vector3, Vector3, string> Placements => new()
    {
        // Camera euler angles, where the box is, and where on screen it must appear.
        { Vector3.Zero, new(2, 0, 6), "right" },
        { Vector3.Zero, new(-2, 0, 6), "left" },
        { Vector3.Zero, new(0, 2, 6), "top" },
        // Positive pitch tips the view down, so what is straight ahead rises on screen.
        { new(15, 0, 0), new(0, 0, 6), "top" },
        // Turned right a quarter: what lies along +x is ahead, and what lies along +z is on the left.
        { new(0, 90, 0), new(6, 0, 0), "centre" },
        { new(0, 90, 0), new(3, 0, 2), "left" },
    };

    [WindowTheory, MemberData(nameof(Placements))]
    public void ObjectsAppearWhereTheCameraSeesThem(Vector3 cameraEuler, Vector3 boxAt, string where)
    {
        var shot = window.Shoot(() =>
        {
            Build.Camera(Vector3.Zero, cameraEuler);
            Build.Mesh(Shape.Cube, boxAt, Build.Unlit(230, 60, 50));
        });
        var box = shot.Bounds(Red);
        Assert.NotNull(box);
        var (left, top, right, bottom) = box.Value;
        float cx = (left + right) / 2f / shot.Width, cy = (top + bottom) / 2f / shot.Height;
        switch (where)
        {
            case "right": Assert.True(cx > 0.6f, $"centre at x {cx:0.00}"); break;
            case "left": Assert.True(cx < 0.4f, $"centre at x {cx:0.00}"); break;
            case "top": Assert.True(cy < 0.4f, $"centre at y {cy:0.00}"); break;
            case "centre": Assert.True(Math.Abs(cx - 0.5f) < 0.05f && Math.Abs(cy - 0.5f) < 0.05f, $"centre at ({cx:0.00}, {cy:0.00})"); break;
        }
    }

    [WindowFact]
    public void TheCamerasFieldOfViewSetsHowLargeThingsLook()
    {
        int Area(float fov) => window.Shoot(() =>
        {
            Build.Camera(Vector3.Zero, Vector3.Zero, fov);
            Build.Mesh(Shape.Sphere, new(0, 0, 8), Build.Unlit(230, 60, 50));
        }).Count(Red);

        int wide = Area(60f), narrow = Area(30f);
        // Halving the view angle makes the sphere about (tan 30° / tan 15°)² ≈ 4.3 times the area.
        Assert.InRange(narrow / (double)wide, 3.5, 5.0);
    }

    [WindowFact]
    public void ARenderersMaterialCanBeSwappedWhileRunning()
    {
        MeshRenderer? box = null;
        var green = Build.Unlit(60, 200, 90);
        using var world = new TestWorld();
        var before = window.Shoot(world, () =>
        {
            Build.Camera(Vector3.Zero, Vector3.Zero);
            box = Build.Mesh(Shape.Cube, new(0, 0, 4), Build.Unlit(230, 60, 50));
        });
        box!.sharedMaterial = green;
        world.Frames(1);
        var after = window.Capture(world.Runtime);

        Assert.True(before.Near(before.Width / 2, before.Height / 2, Red));
        Assert.True(after.Near(after.Width / 2, after.Height / 2, Green));
        // Changing the colour of the shared material shows too.
        green.color = new Color(40 / 255f, 90 / 255f, 220 / 255f);
        world.Frames(1);
        var recoloured = window.Capture(world.Runtime);
        Assert.True(recoloured.Near(recoloured.Width / 2, recoloured.Height / 2, Blue));
    }

    [WindowFact]
    public void LitFacesShadeWithTheLightAndUnlitOnesKeepTheirColour()
    {
        (int Left, int Right) Faces(bool unlit)
        {
            var shot = window.Shoot(() =>
            {
                Build.Camera(new(0, 0, -4), Vector3.Zero);
                var material = new Material { color = new Color(0.8f, 0.8f, 0.8f), unlit = unlit };
                // Turned 45°, the box shows one face to the left of centre and one to the right.
                Build.Mesh(Shape.Cube, Vector3.Zero, material, euler: new(0, 45, 0));
                var sun = new GameObject("Sun");
                // The light travels along +x, onto the faces that look towards -x.
                sun.Transform.EulerAngles = new(0, 90, 0);
                sun.AddComponent<Light>().ambient = new Color(0.3f, 0.3f, 0.3f);
            });
            int y = shot.Height / 2, third = shot.Width / 2 - 60, twoThirds = shot.Width / 2 + 60;
            return (shot[third, y].R, shot[twoThirds, y].R);
        }

        var lit = Faces(unlit: false);
        Assert.True(lit.Left > lit.Right + 60, $"the face towards the light ({lit.Left}) should be clearly brighter than the one away from it ({lit.Right})");
        var plain = Faces(unlit: true);
        Assert.Equal((204, 204), plain);
    }

    [WindowFact]
    public void TransparentThingsBlendOverWhatLiesBehindThemFarthestFirst()
    {
        var shot = window.Shoot(() =>
        {
            Build.Camera(Vector3.Zero, Vector3.Zero);
            // Listed nearest first: the renderer must still draw the far one first.
            Build.Mesh(Shape.Cube, new(0, 0, 3), Build.Unlit(40, 90, 220, 128), scale: new(1, 1, 0.1f));
            Build.Mesh(Shape.Cube, new(0, 0, 5), Build.Unlit(60, 200, 90, 128), scale: new(2, 2, 0.1f));
            Build.Mesh(Shape.Cube, new(0, 0, 8), Build.Unlit(230, 60, 50), scale: new(4, 4, 0.1f));
            Build.Mesh(Shape.Sphere, new(0, 0, 2), Build.Unlit(255, 255, 255, 0));
        });
        var centre = shot[shot.Width / 2, shot.Height / 2];
        // Red, then green over it at half, then blue over that at half (each alpha 128/255).
        static double Over(double top, double below) => top * (128 / 255.0) + below * (1 - 128 / 255.0);
        Assert.InRange(centre.R, Over(40, Over(60, 230)) - 6, Over(40, Over(60, 230)) + 6);
        Assert.InRange(centre.G, Over(90, Over(200, 60)) - 6, Over(90, Over(200, 60)) + 6);
        Assert.InRange(centre.B, Over(220, Over(90, 50)) - 6, Over(220, Over(90, 50)) + 6);
        Assert.Equal(0, shot.Count(White));
    }

    [WindowTheory]
    [InlineData(0f, "up")]
    [InlineData(90f, "right")]
    public void FloorSpritesLieFlatAndPointAlongTheirForwardAxis(float yaw, string pointing)
    {
        var shot = window.Shoot(() =>
        {
            // Looking straight down, with +z at the top of the screen.
            Build.Camera(new(0, 10, 0), new(90, 0, 0));
            var arrow = new GameObject("Arrow");
            arrow.Transform.LocalScale = new(6, 1, 6);
            arrow.Transform.EulerAngles = new(0, yaw, 0);
            var sprite = arrow.AddComponent<SpriteRenderer>();
            sprite.sprite = SpriteShape.Arrow;
            sprite.color = new Color(60 / 255f, 200 / 255f, 90 / 255f);
        });
        var (left, top, right, bottom) = shot.Bounds(Green) ?? throw new Xunit.Sdk.XunitException("the arrow was not drawn");
        // The head is wide and the shaft narrow: the wide end is the one it points to.
        if (pointing == "up")
        {
            int nearHead = top + (bottom - top) * 2 / 5, nearTail = bottom - (bottom - top) / 5;
            Assert.True(shot.Count(Green, y0: nearHead, y1: nearHead + 1) > 2 * shot.Count(Green, y0: nearTail, y1: nearTail + 1));
        }
        else
        {
            int nearHead = right - (right - left) * 2 / 5, nearTail = left + (right - left) / 5;
            Assert.True(shot.Count(Green, x0: nearHead, x1: nearHead + 1) > 2 * shot.Count(Green, x0: nearTail, x1: nearTail + 1));
        }
    }

    [WindowFact]
    public void CameraFacingSpritesTurnToTheCamera()
    {
        var shot = window.Shoot(() =>
        {
            Build.Camera(new(0, 3, -5), new(30, 20, 0));
            var marker = new GameObject("Marker");
            marker.Transform.Position = Vector3.Zero;
            var sprite = marker.AddComponent<SpriteRenderer>();
            sprite.sprite = SpriteShape.Circle;
            sprite.facing = SpriteFacing.Camera;
            sprite.color = new Color(230 / 255f, 60 / 255f, 50 / 255f);
        });
        var (left, top, right, bottom) = shot.Bounds(Red) ?? throw new Xunit.Sdk.XunitException("the sprite was not drawn");
        // Seen from above and aside, a circle lying in any fixed plane would come out as an ellipse.
        Assert.InRange((right - left) / (double)(bottom - top), 0.93, 1.07);
    }

    [WindowFact]
    public void WithoutACameraTheScreenIsClearedAndTheUiStillDrawn()
    {
        var shot = window.Shoot(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("Panel", canvas.Transform);
            panel.AddComponent<RectTransform>().sizeDelta = new(200, 200);
            panel.AddComponent<Image>().color = new Color(230 / 255f, 60 / 255f, 50 / 255f);
            Build.Mesh(Shape.Cube, Vector3.Zero, Build.Unlit(60, 200, 90));
        });
        Assert.True(shot.Near(shot.Width / 2, shot.Height / 2, Red));
        Assert.Equal(0, shot.Count(Green));
        var corner = shot[5, 5];
        Assert.True(shot.Count((corner.R, corner.G, corner.B)) > shot.Width * shot.Height / 2);
    }
}
