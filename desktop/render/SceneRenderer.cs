using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Raylib_cs;
using EngineColor = Hearth.Engine.Core.Color;
using Material = Raylib_cs.Material;
using Transform = Hearth.Engine.Core.Transform;

namespace Hearth.Desktop;

/// <summary>
/// Draws the 3D scene as the main camera sees it:
/// 1. The background is cleared to the camera's colour; without a camera nothing else is drawn.
/// 2. The first live light sets the sun and the ambient for the frame.
/// 3. Opaque mesh renderers, the nearest first, put into one <see cref="FrameBatch"/>, except
///    the still boxes and planes that <see cref="StaticBatches"/> has merged; then those batches.
/// 4. Transparent things (meshes whose colour fades, and every sprite) from the farthest to the
///    nearest, depth-tested but leaving the depth buffer alone, so that they blend over what
///    lies behind them. Sprites are markers and show their colour at full brightness.
/// Markers (guidance) are left out when the camera leaves them out. Whatever lies wholly
/// outside the camera's view is skipped, and round primitives are drawn with as many segments
/// as their size on screen needs (<see cref="PrimitiveLod"/>), or not at all when they are
/// smaller than a pixel.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Floor sprites sit this far above their pose, clear of the floor they lie on.</summary>
    const float FloorLift = 0.01f;
    /// <summary>Round primitives smaller than this on screen every way are left out.</summary>
    const float MinPixels = 1f;

    static readonly Vector3 DefaultTowardsSun = Vector3.Normalize(new Vector3(-0.4f, 1f, -0.3f));

    readonly LitShader shader;
    readonly PrimitiveMeshes meshes;
    readonly BevelledMeshes bevelled = new();
    readonly CapsuleMeshes capsules = new();
    readonly StaticBatches batches;
    readonly FrameBatch frame = new();
    readonly PictureTextures<SpriteShape> sprites;
    readonly Material surface;
    // Made when a sprite of the shape is first drawn, as its picture is loaded then.
    readonly Material?[] spriteSurfaces;
    readonly List<Item> opaque = new(), transparent = new();
    readonly Comparison<Item> farthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    // Near things first: what they hide is then rejected by the depth test before it is shaded.
    readonly Comparison<Item> nearestFirst = static (a, b) => a.Depth.CompareTo(b.Depth);

    readonly record struct Item(float Depth, Renderer Renderer, Matrix4x4 World, EngineColor Color);

    ViewFrustum view;
    Vector3 eye;
    float pixelsPerUnitAtOne;
    DrawCounts counts;

    public SceneRenderer()
    {
        shader = new LitShader();
        meshes = new PrimitiveMeshes();
        batches = new StaticBatches(meshes, bevelled);
        sprites = new PictureTextures<SpriteShape>();
        surface = NewMaterial(null);
        spriteSurfaces = new Material?[Enum.GetValues<SpriteShape>().Length];
    }

    /// <summary>Whether the new detail is drawn: false draws every bevelled primitive plain.</summary>
    public bool Detail { get; set; } = true;

    public LitShader Shader => shader;
    public PrimitiveMeshes Meshes => meshes;
    public StaticBatches Batches => batches;

    /// <summary>What the last frame drew: meshes sent to the driver, their triangles, and renderers left out of view.</summary>
    public DrawCounts LastFrame => counts;

    /// <summary>A material of our shader showing <paramref name="texture"/>, or plain white.</summary>
    public unsafe Material NewMaterial(Texture2D? texture)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        if (texture is { } t) material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        return material;
    }

    public void Draw(Runtime runtime, int width, int height)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(40, 34, 30, 255));
            return;
        }
        Raylib.ClearBackground(ToRaylib(camera.background));

        Vector3 cameraPosition = camera.Transform.Position;
        Quaternion cameraRotation = camera.Transform.Rotation;
        Vector3 cameraForward = camera.Transform.Forward;
        float near = Math.Max(camera.nearClip, 0.001f);
        float far = Math.Max(camera.farClip, near * 2f);
        float fieldOfView = Math.Clamp(camera.fieldOfView, 1f, 179f), aspect = width / (float)Math.Max(height, 1);
        view = new ViewFrustum(cameraPosition, cameraRotation, fieldOfView, aspect, near, far);
        eye = cameraPosition;
        pixelsPerUnitAtOne = PrimitiveLod.PixelsAcross(1f, 1f, height, fieldOfView);
        counts = default;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Handedness.ProjectionForRaylib(fieldOfView, aspect, near, far));
        Rlgl.SetMatrixModelView(Handedness.ViewForRaylib(cameraPosition, cameraRotation));
        Rlgl.EnableDepthTest();
        SetLight(runtime);

        opaque.Clear();
        transparent.Clear();
        batches.BeginFrame(runtime);
        foreach (var renderer in runtime.Track<MeshRenderer>())
        {
            bool live = renderer.IsLive && Shows(camera, renderer);
            var color = live ? ColorOf(renderer, EngineColor.White) : default;
            bool drawn = live && color.A > 0f;
            var world = drawn ? renderer.Transform.LocalToWorld : default;
            bool unlit = renderer.sharedMaterial?.unlit == true;
            if (batches.Take(renderer, drawn, world, color, unlit, BevelOf(renderer)) || !drawn) continue;
            if (!Visible(world)) counts.Culled++;
            else (color.A < 1f ? transparent : opaque).Add(new Item(Depth(world, cameraPosition, cameraForward), renderer, world, color));
        }
        opaque.Sort(nearestFirst);
        foreach (var item in opaque) DrawShape(item.Renderer, item.World, item.Color, batched: true);
        Tint(surface, Raylib_cs.Color.White);
        shader.SetVertexColours(true);
        frame.Draw(surface, shader, ref counts);
        shader.SetFlatFaces(true);
        counts.Batches = batches.Draw(view, eye, surface, shader, ref counts);
        shader.SetFlatFaces(false);
        shader.SetVertexColours(false);
        foreach (var sprite in runtime.Track<SpriteRenderer>())
        {
            if (!sprite.IsLive || !Shows(camera, sprite)) continue;
            var color = ColorOf(sprite, sprite.color);
            if (color.A <= 0f) continue;
            var world = SpriteWorld(sprite, camera.Transform);
            if (Visible(world)) transparent.Add(new Item(Depth(world, cameraPosition, cameraForward), sprite, world, color));
            else counts.Culled++;
        }

        transparent.Sort(farthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var item in transparent)
        {
            if (item.Renderer is SpriteRenderer sprite)
            {
                var spriteSurface = spriteSurfaces[(int)sprite.sprite] ??= NewMaterial(sprites[sprite.sprite]);
                DrawMesh(meshes.SpriteQuad, spriteSurface, item.World, item.Color, unlit: true);
            }
            else DrawShape(item.Renderer, item.World, item.Color, batched: false);
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    void SetLight(Runtime runtime)
    {
        Light? sun = null;
        foreach (var light in runtime.Track<Light>())
            if (light.IsLive) { sun = light; break; }
        if (sun == null)
        {
            // A scene without a light still reads as solid: a soft sun from above and behind the left shoulder.
            shader.SetLight(Handedness.ToGl(DefaultTowardsSun), new Vector3(0.8f), new Vector3(0.45f));
            return;
        }
        var towards = Handedness.ToGl(-sun.Transform.Forward);
        var color = new Vector3(sun.color.R, sun.color.G, sun.color.B) * Math.Max(sun.intensity, 0f);
        shader.SetLight(towards, color, new Vector3(sun.ambient.R, sun.ambient.G, sun.ambient.B));
    }

    static bool Shows(Camera camera, Renderer renderer) => camera.showMarkers || renderer.sharedMaterial?.marker != true;

    /// <summary>The renderer's colour: its own tint (sprites) times its material's, faded by its opacity (a wall the camera looks through).</summary>
    static EngineColor ColorOf(Renderer renderer, EngineColor tint)
    {
        var m = renderer.sharedMaterial?.color ?? EngineColor.White;
        return new EngineColor(tint.R * m.R, tint.G * m.G, tint.B * m.B, tint.A * m.A * Math.Clamp(renderer.opacity, 0f, 1f));
    }

    float BevelOf(MeshRenderer renderer) => Detail ? Math.Max(renderer.bevel, 0f) : 0f;

    static float Depth(Matrix4x4 world, Vector3 cameraPosition, Vector3 cameraForward) =>
        Vector3.Dot(world.Translation - cameraPosition, cameraForward);

    /// <summary>
    /// A floor sprite lies in its object's x-z plane, just above it. A camera-facing sprite
    /// stands at its object's position, turned to the camera, its width and height taken from
    /// the object's x and y scale.
    /// </summary>
    static Matrix4x4 SpriteWorld(SpriteRenderer sprite, Transform camera)
    {
        var t = sprite.Transform;
        if (sprite.facing == SpriteFacing.Floor)
        {
            var world = t.LocalToWorld;
            world.Translation += Vector3.UnitY * FloorLift;
            return world;
        }
        var scale = t.LossyScale;
        Vector3 right = camera.Right * scale.X, towardsCamera = -camera.Forward, up = camera.Up * scale.Y;
        var position = t.Position;
        return new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            towardsCamera.X, towardsCamera.Y, towardsCamera.Z, 0,
            up.X, up.Y, up.Z, 0,
            position.X, position.Y, position.Z, 1);
    }

    /// <summary>Whether any of a primitive posed by <paramref name="world"/> may be in view; every primitive fits in its unit box.</summary>
    bool Visible(in Matrix4x4 world) => view.Sees(world.Translation, BoxRadius(world));

    static float BoxRadius(in Matrix4x4 world) => 0.5f * PrimitiveLod.AxisLengths(world).Length();

    /// <summary>
    /// A mesh renderer's primitive: into this frame's batch when opaque, else drawn now. Its bevel
    /// goes into the batch only: a faded one is drawn plain, where no one can tell.
    /// </summary>
    void DrawShape(Renderer renderer, in Matrix4x4 world, EngineColor color, bool batched)
    {
        var meshRenderer = (MeshRenderer)renderer;
        var shape = meshRenderer.shape;
        bool unlit = renderer.sharedMaterial?.unlit == true;
        float bevel = batched ? BevelOf(meshRenderer) : 0f;
        if (shape is Shape.Cube or Shape.Plane && bevel <= 0f)
        {
            DrawPart(shape, 0, world, color, unlit, batched);
            return;
        }
        var axes = PrimitiveLod.AxisLengths(world);
        int level = 0;
        if (shape != Shape.Cube)
        {
            float pixelsPerUnit = pixelsPerUnitAtOne / MathF.Max(Vector3.Distance(world.Translation, eye) - 0.5f * axes.Length(), 1e-3f);
            // Smaller than a pixel every way: nothing of it would show but flicker.
            if (MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z)) * pixelsPerUnit < MinPixels) return;
            level = PrimitiveLod.Level(PrimitiveLod.RoundWidth(shape, axes) * pixelsPerUnit);
        }
        if (BevelledMeshes.Rounds(shape, bevel) && BevelledMeshes.Rigid(world, axes) is { } rigid)
        {
            frame.Add(bevelled.Get(shape, axes, bevel, level), rigid, ToRaylib(color), unlit);
            return;
        }
        if (shape != Shape.Capsule)
        {
            DrawPart(shape, level, world, color, unlit, batched);
            return;
        }
        var parts = CapsuleParts.Of(world, axes);
        if (parts.Middle is { } middle) DrawPiece(capsules.TubeAt(level), middle, color, unlit, batched);
        var dome = capsules.DomeAt(level);
        DrawPiece(dome, parts.Top, color, unlit, batched);
        DrawPiece(dome, CapsuleMeshes.Downwards(parts.Bottom), color, unlit, batched);
    }

    void DrawPart(Shape shape, int level, in Matrix4x4 pose, EngineColor color, bool unlit, bool batched) =>
        DrawPiece((meshes.Get(shape, level), meshes.Geometry(shape, level)), pose, color, unlit, batched);

    void DrawPiece((Mesh Mesh, MeshGeometry Geometry) piece, in Matrix4x4 pose, EngineColor color, bool unlit, bool batched)
    {
        if (batched) frame.Add(piece.Geometry, pose, ToRaylib(color), unlit);
        else DrawMesh(piece.Mesh, surface, pose, color, unlit);
    }

    void DrawMesh(Mesh mesh, Material material, Matrix4x4 world, EngineColor color, bool unlit)
    {
        counts.Meshes++;
        counts.Triangles += mesh.TriangleCount;
        Tint(material, ToRaylib(color));
        shader.SetUnlit(unlit);
        // A mirrored pose turns the triangles inside out; cull the other side for it.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        Raylib.DrawMesh(mesh, material, Handedness.ModelForRaylib(world));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    /// <summary>Sets the colour the material's next draw is tinted with.</summary>
    public static unsafe void Tint(Material material, Raylib_cs.Color color) => material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>Frees a material made by <see cref="NewMaterial"/>; its shader and texture belong to the renderer and stay.</summary>
    public static unsafe void Release(Material material) => Raylib.MemFree(material.Maps);

    public static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return new Raylib_cs.Color(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
    }

    public void Dispose()
    {
        batches.Dispose();
        frame.Dispose();
        Release(surface);
        foreach (var m in spriteSurfaces)
            if (m is { } made) Release(made);
        sprites.Dispose();
        capsules.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}

/// <summary>A frame's drawing in numbers: meshes sent to the driver (merged batches among them), their triangles, and renderers skipped as out of view.</summary>
public struct DrawCounts
{
    public int Meshes, Batches, Triangles, Culled;
}
