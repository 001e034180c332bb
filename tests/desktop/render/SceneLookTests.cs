using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Raylib_cs;
using Color = Hearth.Engine.Core.Color;
using Material = Hearth.Engine.Render.Material;
using Transform = Hearth.Engine.Core.Transform;

namespace Hearth.Tests.Desktop.Render;

/// <summary>
/// The full look against the plain one (<see cref="SceneLook"/>): surface pictures of their real
/// size, ambient occlusion where things meet, the sky's gradient; the plain look draws the same
/// scene without them.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class SceneLookTests(WindowFixture window)
{
    /// <summary>How much the colours of a 5 × 5 patch about a pixel spread, on the most varied channel.</summary>
    static int Spread(PngImage shot, int x, int y)
    {
        int spread = 0;
        foreach (var channel in (ReadOnlySpan<int>)[0, 1, 2])
        {
            int low = 255, high = 0;
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                {
                    var p = shot[x + dx, y + dy];
                    int v = channel == 0 ? p.R : channel == 1 ? p.G : p.B;
                    low = Math.Min(low, v);
                    high = Math.Max(high, v);
                }
            spread = Math.Max(spread, high - low);
        }
        return spread;
    }

    static double Brightness(PngImage shot, Vector2 at)
    {
        var p = shot[(int)at.X, (int)at.Y];
        return (p.R + p.G + p.B) / 3.0;
    }

    [WindowFact]
    public void The_rooms_of_the_house_show_their_surfaces_in_the_full_look_and_flat_colours_in_the_plain_one()
    {
        using var level = new GamePlayRun(24);
        level.Run.Runtime.Input.ScreenSize = window.Window!.RenderSize;
        level.ConfirmIntro();
        level.Run.Frames(3);
        var full = window.Capture(level.Run.Runtime);
        var plain = window.Capture(level.Run.Runtime, SceneLook.Plain);

        // Where the plain look shows a patch of one colour (a floor, a wall, the lawn), the full look shows boards, tiles, carpet, plaster, grass.
        // The interface's panels look the same in both and are left out.
        int flat = 0, pictured = 0;
        for (int y = 8; y < full.Height - 8; y += 8)
            for (int x = 8; x < full.Width - 8; x += 8)
            {
                if (Spread(plain, x, y) > 1 || full[x, y] == plain[x, y]) continue;
                flat++;
                if (Spread(full, x, y) >= 4) pictured++;
            }
        Assert.True(flat > 2000, $"only {flat} patches that the plain look shows flat and the full look draws otherwise");
        Assert.True(pictured > flat * 0.4, $"the full look shows a surface on {pictured} of the {flat} patches the plain look shows flat");
    }

    [WindowFact]
    public void Where_a_wall_stands_on_a_floor_the_floor_darkens_towards_its_foot_in_the_full_look_only()
    {
        Transform? eye = null;
        void Room()
        {
            eye = Build.Camera(new Vector3(0f, 3f, -3f), new Vector3(45f, 0f, 0f)).Transform;
            // A room's floor, the wall along its far edge as the house's walls stand.
            Build.Mesh(Shape.Plane, new Vector3(0f, 0f, -1.5f), new Material { color = new Color(0.85f, 0.8f, 0.7f) }, new Vector3(8f, 1f, 5f));
            Build.Mesh(Shape.Cube, new Vector3(0f, 0.55f, 1f), new Material { color = new Color(0.9f, 0.9f, 0.88f) }, new Vector3(8f, 1.1f, 0.1f));
        }
        var full = window.Shoot(Room);
        var plain = window.Shoot(Room, look: SceneLook.Plain);

        // The floor just in front of the wall's foot, and well away from it.
        var near = Project(eye!, new Vector3(0f, 0f, 0.9f), full);
        var away = Project(eye!, new Vector3(0f, 0f, -1f), full);
        Assert.True(Brightness(full, near) < Brightness(full, away) * 0.9, $"the floor at the wall's foot ({Brightness(full, near):0}) is not darker than away from it ({Brightness(full, away):0})");
        Assert.InRange(Brightness(plain, near) - Brightness(plain, away), -2, 2);
    }

    [WindowFact]
    public void The_sky_fades_from_the_horizon_colour_low_down_to_the_background_overhead()
    {
        Color blue = new(0.56f, 0.78f, 0.93f), peach = new(0.99f, 0.89f, 0.77f);
        void Sky()
        {
            var camera = Build.Camera(Vector3.Zero, new Vector3(-20f, 0f, 0f), background: blue).GetComponent<Camera>()!;
            camera.horizon = peach;
        }
        var full = window.Shoot(Sky);
        var plain = window.Shoot(Sky, look: SceneLook.Plain);

        (byte, byte, byte) Rgb(Color c) => ((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255));
        // Looking 20 degrees up, the bottom of the view is near the horizon and the top 50 degrees above it.
        Assert.True(full.Near(full.Width / 2, full.Height - 4, Rgb(peach), 12), $"the sky low down is {full[full.Width / 2, full.Height - 4]}");
        Assert.True(full.Near(full.Width / 2, 4, Rgb(blue), 4), $"the sky overhead is {full[full.Width / 2, 4]}");
        Assert.True(plain.Near(plain.Width / 2, plain.Height - 4, Rgb(blue), 4) && plain.Near(plain.Width / 2, 4, Rgb(blue), 4), "the plain look's sky is not one colour");
    }

    public static TheoryData<string, Shape, Vector3, Vector3, SurfaceTexture, float> Faces => new()
    {
        // What, the primitive, its pose (scale, then turn about y), the picture and the size a material asks for.
        { "a floor 6 by 5", Shape.Plane, new(6f, 1f, 5f), Vector3.Zero, SurfaceTexture.Boards, 0f },
        { "a long low wall", Shape.Cube, new(11.76f, 1.1f, 0.12f), Vector3.Zero, SurfaceTexture.Plaster, 0f },
        { "a tall thin wall", Shape.Cube, new(0.1f, 2.6f, 4.89f), Vector3.Zero, SurfaceTexture.Plaster, 0f },
        { "a cupboard turned 30 degrees", Shape.Cube, new(1.2f, 0.8f, 0.6f), new(0f, 30f, 0f), SurfaceTexture.Wood, 0f },
        { "a mirrored door", Shape.Cube, new(-0.9f, 2.1f, 0.05f), new(0f, 90f, 0f), SurfaceTexture.Wood, 0f },
        { "kitchen tiles of 50 cm", Shape.Plane, new(6f, 1f, 5f), Vector3.Zero, SurfaceTexture.Tiles, 1f },
    };

    /// <summary>Along every edge of every triangle, the picture's coordinates change by the metres the edge spans over the metres of one repeat: it is laid on by its real size, unstretched.</summary>
    [WindowTheory, MemberData(nameof(Faces))]
    public void A_surface_picture_keeps_its_real_size_on_every_face(string what, Shape shape, Vector3 scale, Vector3 turn, SurfaceTexture texture, float size)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(turn)) * Matrix4x4.CreateTranslation(3f, 0.5f, 2f);
        var material = new Material { texture = texture, textureSize = size };
        float repeat = size > 0f ? size : SurfacePictures.Metres(texture);
        var builder = new MergedMeshBuilder();
        builder.Add(window.Renderer!.Scene.Meshes.Geometry(shape), world, new Raylib_cs.Color(255, 255, 255, 255), SurfaceMapping.Of(material, shape));
        var mesh = builder.Upload();
        try
        {
            var positions = mesh.VerticesAs<Vector3>().ToArray();
            var uvs = mesh.TexCoordsAs<Vector2>().ToArray();
            var indices = mesh.IndicesAs<ushort>().ToArray();
            for (int i = 0; i < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                Vector3 e1 = positions[b] - positions[a], e2 = positions[c] - positions[a];
                Vector2 f1 = (uvs[b] - uvs[a]) * repeat, f2 = (uvs[c] - uvs[a]) * repeat;
                Assert.True(MathF.Abs(f1.Length() - e1.Length()) < 1e-3f && MathF.Abs(f2.Length() - e2.Length()) < 1e-3f && MathF.Abs(Vector2.Dot(f1, f2) - Vector3.Dot(e1, e2)) < 1e-3f,
                    $"{what}: an edge of {e1.Length():0.000} m spans {f1.Length():0.000} m of picture, one of {e2.Length():0.000} m spans {f2.Length():0.000} m");
            }
        }
        finally
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    [WindowFact]
    public void Boards_run_on_from_one_floor_to_the_next_where_the_two_meet()
    {
        var boards = SurfaceMapping.Of(new Material { texture = SurfaceTexture.Boards }, Shape.Plane);
        var geometry = window.Renderer!.Scene.Meshes.Geometry(Shape.Plane);
        var builder = new MergedMeshBuilder();
        // The children's room and the bathroom beyond it, side by side along x, one of them mirrored.
        builder.Add(geometry, Matrix4x4.CreateScale(6f, 1f, 5f) * Matrix4x4.CreateTranslation(3f, 0f, 2.5f), new Raylib_cs.Color(255, 255, 255, 255), boards);
        builder.Add(geometry, Matrix4x4.CreateScale(-4f, 1f, 5f) * Matrix4x4.CreateTranslation(8f, 0f, 2.5f), new Raylib_cs.Color(255, 255, 255, 255), boards);
        var mesh = builder.Upload();
        try
        {
            var positions = mesh.VerticesAs<Vector3>().ToArray();
            var uvs = mesh.TexCoordsAs<Vector2>().ToArray();
            int shared = 0;
            for (int i = 0; i < 4; i++)
                for (int j = 4; j < 8; j++)
                    if (Vector3.Distance(positions[i], positions[j]) < 1e-4f)
                    {
                        shared++;
                        Assert.True(Vector2.Distance(uvs[i], uvs[j]) < 1e-4f, $"where the floors meet at {positions[i]} one reads the picture at {uvs[i]}, the other at {uvs[j]}");
                    }
            Assert.Equal(2, shared);
        }
        finally
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    /// <summary>Where a point of the world shows in a shot taken by a camera posed as <paramref name="eye"/> with a 60 degree view.</summary>
    static Vector2 Project(Transform eye, Vector3 point, PngImage shot)
    {
        var local = Vector3.Transform(point - eye.Position, Quaternion.Inverse(eye.Rotation));
        float tan = MathF.Tan(30f * MathF.PI / 180f), aspect = shot.Width / (float)shot.Height;
        return new Vector2(shot.Width / 2f * (1f + local.X / local.Z / (tan * aspect)), shot.Height / 2f * (1f - local.Y / local.Z / tan));
    }
}
