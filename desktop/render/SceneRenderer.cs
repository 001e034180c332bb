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
/// 1. The background is cleared to the camera's colour (its horizon's, under a sky); without a
///    camera nothing else is drawn.
/// 2. The first live light sets the sun and the ambient for the frame.
/// 3. Opaque mesh renderers, the nearest first, put into one <see cref="FrameBatch"/>, except
///    the still boxes and planes that <see cref="StaticBatches"/> has merged, which are neither
///    posed nor sorted here (only the movers it keeps are walked); then those batches.
/// 4. The sky's gradient, where nothing opaque covers it (<see cref="SkyBackdrop"/>).
/// 5. Transparent things (meshes whose colour fades, and every sprite) from the farthest to the
///    nearest, depth-tested but leaving the depth buffer alone, so that they blend over what
///    lies behind them. Sprites are markers and show their colour at full brightness. A thing
///    faded by its opacity (a wall the camera looks through) is a veil in one even light: lit
///    face by face, the top of a long wall seen from just above it is a bright thin strip, a
///    line across the whole view once the wall below it has faded.
/// Markers (guidance) are left out when the camera leaves them out. Whatever lies wholly
/// outside the camera's view is skipped, and round primitives are drawn with as many segments
/// as their size on screen needs (<see cref="PrimitiveLod"/>), or not at all when they are
/// smaller than a pixel. Its <see cref="SceneLook"/> says whether surface pictures, ambient
/// occlusion, the sky's gradient and bevels are drawn.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Floor sprites sit this far above their pose, clear of the floor they lie on.</summary>
    const float FloorLift = 0.01f;
    /// <summary>Round primitives smaller than this on screen every way are left out.</summary>
    const float MinPixels = 1f;

    static readonly Vector3 DefaultTowardsSun = Vector3.Normalize(new Vector3(-0.4f, 1f, -0.3f));

    readonly LitShader spriteShader;
    readonly SurfaceMaterials surfaces;
    readonly PrimitiveMeshes meshes;
    readonly BevelledMeshes bevelled = new();
    readonly CapsuleMeshes capsules = new();
    readonly StaticBatches batches;
    readonly FrameBatch frame = new();
    readonly LoneMeshes lone = new();
    readonly PictureTextures<SpriteShape> sprites;
    // Made when a sprite of the shape is first drawn, as its picture is loaded then.
    readonly Material?[] spriteSurfaces;
    readonly List<Item> opaque = new(), transparent = new();
    readonly Comparison<Item> farthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    // Near things first: what they hide is then rejected by the depth test before it is shaded.
    readonly Comparison<Item> nearestFirst = static (a, b) => a.Depth.CompareTo(b.Depth);

    readonly record struct Item(float Depth, Renderer Renderer, Matrix4x4 World, EngineColor Color);

    ViewFrustum view;
    Vector3 eye, towardsEye;
    float pixelsPerUnitAtOne;
    DrawCounts counts;

    public SceneRenderer(SceneLook look = SceneLook.Full)
    {
        Look = look;
        spriteShader = new LitShader(LitShader.Surface.Sprite);
        surfaces = new SurfaceMaterials(look);
        meshes = new PrimitiveMeshes();
        batches = new StaticBatches(meshes, bevelled, look);
        sprites = new PictureTextures<SpriteShape>();
        spriteSurfaces = new Material?[Enum.GetValues<SpriteShape>().Length];
    }

    public SceneLook Look { get; }
    /// <summary>What merged meshes are drawn with: their shaders and their pictures' materials.</summary>
    public SurfaceMaterials Surfaces => surfaces;
    public PrimitiveMeshes Meshes => meshes;
    public BevelledMeshes Bevelled => bevelled;
    public StaticBatches Batches => batches;

    /// <summary>What the last frame drew: meshes sent to the driver, their triangles, and renderers left out of view.</summary>
    public DrawCounts LastFrame => counts;

    unsafe Material SpriteMaterial(Texture2D picture)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = spriteShader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
        return material;
    }

    /// <summary>The surface picture of a renderer's material in this look: none in the plain one.</summary>
    public SurfaceMapping SurfaceOf(MeshRenderer renderer) => Look == SceneLook.Full ? SurfaceMapping.Of(renderer.sharedMaterial, renderer.shape) : default;

    /// <summary>The rounding of a renderer's edges in this look: none in the plain one.</summary>
    float BevelOf(MeshRenderer renderer) => Look == SceneLook.Full ? Math.Max(renderer.bevel, 0f) : 0f;

    public void Draw(Runtime runtime, int width, int height)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            DrawWithoutCamera();
            return;
        }
        bool sky = Look == SceneLook.Full && camera.horizon.A > 0f;
        // With a sky, what lies below the horizon and shows no ground takes the horizon's colour.
        Raylib.ClearBackground(ToRaylib(sky ? camera.horizon with { A = 1f } : camera.background));

        Vector3 cameraPosition = camera.Transform.Position;
        Quaternion cameraRotation = camera.Transform.Rotation;
        Vector3 cameraForward = camera.Transform.Forward;
        float near = Math.Max(camera.nearClip, 0.001f);
        float far = Math.Max(camera.farClip, near * 2f);
        float fieldOfView = Math.Clamp(camera.fieldOfView, 1f, 179f), aspect = width / (float)Math.Max(height, 1);
        view = new ViewFrustum(cameraPosition, cameraRotation, fieldOfView, aspect, near, far);
        eye = cameraPosition;
        towardsEye = Handedness.ToGl(-cameraForward);
        pixelsPerUnitAtOne = PrimitiveLod.PixelsAcross(1f, 1f, height, fieldOfView);
        counts = default;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Handedness.ProjectionForRaylib(fieldOfView, aspect, near, far));
        Rlgl.SetMatrixModelView(Handedness.ViewForRaylib(cameraPosition, cameraRotation));
        Rlgl.EnableDepthTest();
        SetLight(runtime, 2f * MathF.Tan(fieldOfView * MathF.PI / 360f) / Math.Max(height, 1));

        opaque.Clear();
        transparent.Clear();
        batches.BeginFrame(runtime, camera.showMarkers);
        for (int i = 0; i < batches.MoverCount; i++)
        {
            var renderer = batches.Mover(i);
            bool live = renderer.IsLive && Shows(camera, renderer);
            var color = live ? ColorOf(renderer, EngineColor.White) : default;
            bool drawn = live && color.A > 0f;
            var world = drawn ? renderer.Transform.LocalToWorld : default;
            bool unlit = renderer.sharedMaterial?.unlit == true;
            if (batches.Take(i, drawn, world, color, unlit, SurfaceOf(renderer), BevelOf(renderer)) || !drawn) continue;
            if (!Visible(world)) counts.Culled++;
            else (color.A < 1f ? transparent : opaque).Add(new Item(Depth(world, cameraPosition, cameraForward), renderer, world, color));
        }
        opaque.Sort(nearestFirst);
        foreach (var item in opaque) DrawShape(item.Renderer, item.World, item.Color, batched: true);
        frame.Draw(surfaces, ref counts);
        counts.Batches = batches.Draw(view, eye, surfaces, ref counts);
        if (sky) SkyBackdrop.Draw(cameraRotation, fieldOfView, aspect, camera.background, camera.horizon);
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
                DrawSprite(spriteSurfaces[(int)sprite.sprite] ??= SpriteMaterial(sprites[sprite.sprite]), item.World, item.Color);
                continue;
            }
            DrawShape(item.Renderer, item.World, item.Color, batched: false);
            lone.Draw(surfaces, SurfaceOf((MeshRenderer)item.Renderer).Texture != SurfaceTexture.None, item.Renderer.sharedMaterial?.unlit == true, ref counts);
        }
        lone.EndFrame();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>The frame of a scene without a camera: a dark warm background and nothing else.</summary>
    public static void DrawWithoutCamera() => Raylib.ClearBackground(new Raylib_cs.Color(40, 34, 30, 255));

    /// <summary>The sun and the ambient for the frame, on every shader, with the metres a pixel spans a metre away.</summary>
    void SetLight(Runtime runtime, float pixelSpread)
    {
        Light? sun = null;
        foreach (var light in runtime.Track<Light>())
            if (light.IsLive) { sun = light; break; }
        if (sun == null)
        {
            // A scene without a light still reads as solid: a soft sun from above and behind the left shoulder.
            SetLight(Handedness.ToGl(DefaultTowardsSun), new Vector3(0.8f), new Vector3(0.45f), pixelSpread);
            return;
        }
        var towards = Handedness.ToGl(-sun.Transform.Forward);
        var color = new Vector3(sun.color.R, sun.color.G, sun.color.B) * Math.Max(sun.intensity, 0f);
        SetLight(towards, color, new Vector3(sun.ambient.R, sun.ambient.G, sun.ambient.B), pixelSpread);
    }

    void SetLight(Vector3 towards, Vector3 color, Vector3 ambient, float pixelSpread)
    {
        surfaces.BeginFrame(towards, color, ambient, pixelSpread);
        spriteShader.SetLight(towards, color, ambient);
    }

    static bool Shows(Camera camera, Renderer renderer) => camera.showMarkers || renderer.sharedMaterial?.marker != true;

    /// <summary>The renderer's colour: its own tint (sprites) times its material's, faded by its opacity (a wall the camera looks through).</summary>
    static EngineColor ColorOf(Renderer renderer, EngineColor tint)
    {
        var m = renderer.sharedMaterial?.color ?? EngineColor.White;
        return new EngineColor(tint.R * m.R, tint.G * m.G, tint.B * m.B, tint.A * m.A * Math.Clamp(renderer.opacity, 0f, 1f));
    }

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
    /// A mesh renderer's primitive: into this frame's batch when opaque, else into the lone mesh
    /// drawn next. Its bevel goes into the batch only: a faded one is drawn plain, where no one
    /// can tell.
    /// </summary>
    void DrawShape(Renderer renderer, in Matrix4x4 world, EngineColor color, bool batched)
    {
        var meshRenderer = (MeshRenderer)renderer;
        var shape = meshRenderer.shape;
        var part = new Part(renderer.sharedMaterial?.unlit == true, SurfaceOf(meshRenderer), batched, !batched && renderer.opacity < 1f);
        float bevel = batched ? BevelOf(meshRenderer) : 0f;
        if (shape is Shape.Cube or Shape.Plane or Shape.Arrow && !BevelledMeshes.Rounds(shape, bevel))
        {
            DrawPiece(meshes.Geometry(shape), world, color, part);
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
            DrawPiece(bevelled.Get(shape, axes, bevel, level), rigid, color, part);
            return;
        }
        if (shape != Shape.Capsule)
        {
            DrawPiece(meshes.Geometry(shape, level), world, color, part);
            return;
        }
        var parts = CapsuleParts.Of(world, axes);
        if (parts.Middle is { } middle) DrawPiece(capsules.TubeAt(level).Geometry, middle, color, part);
        var dome = capsules.DomeAt(level).Geometry;
        DrawPiece(dome, parts.Top, color, part);
        DrawPiece(dome, CapsuleMeshes.Downwards(parts.Bottom), color, part);
    }

    /// <summary>How a renderer's pieces are drawn: lit or not, with which picture, batched or alone, and as a veil.</summary>
    readonly record struct Part(bool Unlit, SurfaceMapping Surface, bool Batched, bool Veil);

    void DrawPiece(MeshGeometry geometry, in Matrix4x4 pose, EngineColor color, in Part part)
    {
        if (part.Batched) frame.Add(geometry, pose, ToRaylib(color), part.Unlit, part.Surface);
        else lone.Builder.Add(geometry, pose, ToRaylib(color), part.Surface, oneNormal: part.Veil ? towardsEye : null);
    }

    /// <summary>A sprite: markers show their colour at full brightness.</summary>
    void DrawSprite(Material material, Matrix4x4 world, EngineColor color)
    {
        var mesh = meshes.SpriteQuad;
        counts.Meshes++;
        counts.Triangles += mesh.TriangleCount;
        Tint(material, ToRaylib(color));
        spriteShader.SetUnlit(true);
        // A mirrored pose turns the triangles inside out; cull the other side for it.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        Raylib.DrawMesh(mesh, material, Handedness.ModelForRaylib(world));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    /// <summary>Sets the colour the material's next draw is tinted with.</summary>
    static unsafe void Tint(Material material, Raylib_cs.Color color) => material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>Frees a material made here; its shader and textures belong to the renderer and stay.</summary>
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
        lone.Dispose();
        surfaces.Dispose();
        foreach (var m in spriteSurfaces)
            if (m is { } made) Release(made);
        sprites.Dispose();
        capsules.Dispose();
        meshes.Dispose();
        spriteShader.Dispose();
    }
}

/// <summary>A frame's drawing in numbers: meshes sent to the driver (merged batches among them), their triangles, and renderers skipped as out of view.</summary>
public struct DrawCounts
{
    public int Meshes, Batches, Triangles, Culled;
}
