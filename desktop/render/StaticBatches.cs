using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Raylib_cs;
using EngineColor = Hearth.Engine.Core.Color;
using Material = Raylib_cs.Material;

namespace Hearth.Desktop;

/// <summary>
/// The house's still, opaque boxes and planes (walls, floors, most furniture) merged into a few
/// meshes, one for each patch of floor and way of lighting, their colours in the vertices, so
/// that a frame draws a few dozen meshes instead of hundreds; a bevelled box goes in at its size
/// (<see cref="BevelledMeshes"/>). Round primitives stay apart: the detail they need depends on
/// how near the camera is. Boxes with surface pictures and those without are batched apart, so
/// only the first pay for reading them. In the full look the boxes' faces are cut along their
/// edges and shaded by the <see cref="AmbientOcclusion"/> of all the merged boxes. For each frame:
/// 1. A new scene lets go of the last one's batches; every renderer of the new one counts as
///    still, so the house is merged on its first frame.
/// 2. Each mesh renderer is compared with its last frame: one that moved, changed colour,
///    lighting, picture or bevel, turned transparent or was hidden leaves its batch, which is rebuilt, and is
///    drawn on its own; a cube or plane unchanged for <see cref="SettleFrames"/> frames (again)
///    joins the batch of its patch.
/// 3. Batches that changed are rebuilt (in the full look with the occlusion of the boxes merged
///    now, made again when they have changed); those in view are drawn, the nearest first, with
///    their pictures when they are within <see cref="PicturesWithin"/>, and without their bevels
///    when they are farther than <see cref="BevelDistance"/>.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    /// <summary>How long a renderer must stay unchanged before it is merged.</summary>
    public const int SettleFrames = 60;
    const float PatchSize = 4f;
    /// <summary>
    /// How near a batch must come for its surface pictures to be read: farther, a picture is at
    /// most a few texels across a board or a tile, and reading it costs what it shows no more.
    /// </summary>
    public const float PicturesWithin = 14f;
    /// <summary>Past this many metres a patch's bevels, a centimetre or two, are a pixel or less across, and it is drawn square.</summary>
    public const float BevelDistance = 8f;

    readonly PrimitiveMeshes meshes;
    readonly BevelledMeshes bevelled;
    readonly SceneLook look;
    readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(int X, int Z, bool Unlit, bool Pictured), Batch> batches = new();
    readonly List<MeshRenderer> gone = new();
    readonly List<Batch> inView = new();
    readonly Comparison<Batch> nearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    Runtime? world;
    int sceneLoads;
    bool sceneIsNew;
    long frame;
    // The occlusion of the merged boxes, made again when the boxes merged have changed.
    AmbientOcclusion? occlusion;
    bool mergedChanged;

    sealed class Member
    {
        public Matrix4x4 World;
        public EngineColor Color;
        public bool Unlit;
        public Shape Shape;
        public SurfaceMapping Surface;
        public float Bevel;
        public int StillFrames;
        public Batch? Batch;
    }

    sealed class Batch(bool unlit, bool pictured)
    {
        public readonly bool Unlit = unlit;
        public readonly bool Pictured = pictured;
        public readonly List<MeshRenderer> Renderers = new();
        public readonly List<Mesh> Meshes = new();
        /// <summary>The same with every bevel left out, made the first time the batch is seen from afar.</summary>
        public readonly List<Mesh> FarMeshes = new();
        public bool HasBevels, FarBuilt;
        public Vector3 Min, Max;
        public float Distance;
        public bool Dirty;
    }

    public StaticBatches(PrimitiveMeshes meshes, BevelledMeshes bevelled, SceneLook look = SceneLook.Full)
    {
        this.meshes = meshes;
        this.bevelled = bevelled;
        this.look = look;
    }

    /// <summary>How many times a batch has been built; tests and benchmarks read it.</summary>
    public int Builds { get; private set; }

    /// <summary>Whether <paramref name="renderer"/> is drawn as part of a batch.</summary>
    public bool IsMerged(MeshRenderer renderer) => members.TryGetValue(renderer, out var m) && m.Batch != null;

    /// <summary>Step 1, at the start of a frame of <paramref name="runtime"/>.</summary>
    public void BeginFrame(Runtime runtime)
    {
        frame++;
        sceneIsNew = runtime != world || runtime.SceneLoads != sceneLoads;
        if (sceneIsNew)
        {
            world = runtime;
            sceneLoads = runtime.SceneLoads;
            Clear();
        }
        // Renderers destroyed since are forgotten now and then.
        else if (frame % 600 == 0)
        {
            gone.Clear();
            foreach (var (renderer, member) in members)
                if (renderer.IsDestroyed && member.Batch == null) gone.Add(renderer);
            foreach (var renderer in gone) members.Remove(renderer);
        }
    }

    /// <summary>
    /// Step 2 for a mesh renderer, with what it would be drawn as this frame (drawn is false for
    /// one hidden or fully faded; bevel is the rounding drawn, 0 for none); true when its batch draws it.
    /// </summary>
    public bool Take(MeshRenderer renderer, bool drawn, in Matrix4x4 world, EngineColor color, bool unlit, SurfaceMapping surface, float bevel = 0f)
    {
        if (!members.TryGetValue(renderer, out var member))
        {
            if (!drawn) return false;
            member = new Member { World = world, Color = color, Unlit = unlit, Shape = renderer.shape, Surface = surface, Bevel = bevel, StillFrames = sceneIsNew ? SettleFrames : 0 };
            members[renderer] = member;
        }
        else if (!drawn || member.World != world || member.Color != color || member.Unlit != unlit || member.Shape != renderer.shape || member.Surface != surface || member.Bevel != bevel)
        {
            Leave(renderer, member);
            member.World = world;
            member.Color = color;
            member.Unlit = unlit;
            member.Shape = renderer.shape;
            member.Surface = surface;
            member.Bevel = bevel;
            member.StillFrames = 0;
            return false;
        }
        else if (member.StillFrames < SettleFrames) member.StillFrames++;

        if (member.Batch == null && member.StillFrames >= SettleFrames && color.A >= 1f && member.Shape is Shape.Cube or Shape.Plane) Join(renderer, member);
        return member.Batch != null;
    }

    void Join(MeshRenderer renderer, Member member)
    {
        var centre = member.World.Translation;
        bool pictured = member.Surface.Texture != SurfaceTexture.None;
        var key = ((int)MathF.Floor(centre.X / PatchSize), (int)MathF.Floor(centre.Z / PatchSize), member.Unlit, pictured);
        if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new Batch(member.Unlit, pictured);
        batch.Renderers.Add(renderer);
        batch.Dirty = true;
        member.Batch = batch;
        mergedChanged = true;
    }

    void Leave(MeshRenderer renderer, Member member)
    {
        if (member.Batch is not { } batch) return;
        batch.Renderers.Remove(renderer);
        batch.Dirty = true;
        member.Batch = null;
        mergedChanged = true;
    }

    /// <summary>
    /// Step 3: rebuilds what changed and draws the batches <paramref name="view"/> sees from
    /// <paramref name="eye"/> with their materials from <paramref name="surfaces"/>, the nearest
    /// first, so that the depth test spares the shading of what they hide; counts them and
    /// returns how many were drawn.
    /// </summary>
    public int Draw(in ViewFrustum view, Vector3 eye, SurfaceMaterials surfaces, ref DrawCounts counts)
    {
        inView.Clear();
        if (mergedChanged && look == SceneLook.Full)
        {
            occlusion = new AmbientOcclusion(members.Values.Where(m => m.Batch != null).Select(m => (m.Shape, m.World)));
            mergedChanged = false;
        }
        foreach (var batch in batches.Values)
        {
            if (batch.Dirty) Build(batch);
            if (batch.Meshes.Count == 0) continue;
            if (!view.Sees(batch.Min, batch.Max))
            {
                counts.Culled += batch.Renderers.Count;
                continue;
            }
            batch.Distance = Vector3.DistanceSquared(Vector3.Clamp(eye, batch.Min, batch.Max), eye);
            inView.Add(batch);
        }
        inView.Sort(nearestFirst);
        foreach (var batch in inView)
        {
            var (material, shader) = surfaces.For(batch.Pictured && batch.Distance < PicturesWithin * PicturesWithin, lightAtCorners: true);
            shader.SetUnlit(batch.Unlit);
            bool far = batch.HasBevels && batch.Distance > BevelDistance * BevelDistance;
            if (far && !batch.FarBuilt)
            {
                Fill(batch, batch.FarMeshes, bevels: false);
                batch.FarBuilt = true;
            }
            foreach (var mesh in far ? batch.FarMeshes : batch.Meshes)
            {
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                counts.Meshes++;
                counts.Triangles += mesh.TriangleCount;
            }
        }
        return inView.Count;
    }

    /// <summary>The batch's renderers in scene order; its square version for afar waits until it is needed.</summary>
    void Build(Batch batch)
    {
        Builds++;
        batch.Dirty = false;
        Unload(batch);
        batch.Renderers.Sort(static (a, b) => a.SceneOrder.CompareTo(b.SceneOrder));
        batch.HasBevels = batch.Renderers.Any(r => BevelledMeshes.Rounds(members[r].Shape, members[r].Bevel));
        (batch.Min, batch.Max) = Fill(batch, batch.Meshes, bevels: true);
    }

    /// <summary>Each renderer of the batch carried into GL space with its colour, in meshes small enough for 16-bit indices; returns their bounds.</summary>
    (Vector3 Min, Vector3 Max) Fill(Batch batch, List<Mesh> into, bool bevels)
    {
        var builder = new MergedMeshBuilder();
        foreach (var renderer in batch.Renderers)
        {
            var member = members[renderer];
            var geometry = occlusion != null ? meshes.Fine(member.Shape, member.World) : meshes.Geometry(member.Shape);
            var pose = member.World;
            if (bevels && BevelledMeshes.Rounds(member.Shape, member.Bevel))
            {
                var axes = PrimitiveLod.AxisLengths(pose);
                if (BevelledMeshes.Rigid(pose, axes) is { } rigid) (geometry, pose) = (bevelled.Get(member.Shape, axes, member.Bevel), rigid);
            }
            if (!builder.Fits(geometry)) into.Add(builder.Upload());
            // Unlit things glow: no shade darkens them.
            builder.Add(geometry, pose, SceneRenderer.ToRaylib(member.Color), member.Surface, member.Unlit ? null : occlusion);
        }
        var bounds = builder.Bounds;
        if (!builder.IsEmpty) into.Add(builder.Upload());
        return bounds;
    }

    static void Unload(Batch batch)
    {
        foreach (var mesh in batch.Meshes.Concat(batch.FarMeshes)) Raylib.UnloadMesh(mesh);
        batch.Meshes.Clear();
        batch.FarMeshes.Clear();
        batch.FarBuilt = false;
    }

    void Clear()
    {
        foreach (var batch in batches.Values) Unload(batch);
        batches.Clear();
        members.Clear();
        occlusion = null;
        mergedChanged = false;
    }

    public void Dispose() => Clear();
}
