using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Raylib_cs;
using EngineColor = Hearth.Engine.Core.Color;
using EngineMaterial = Hearth.Engine.Render.Material;

namespace Hearth.Desktop;

/// <summary>
/// The house's still, opaque boxes and planes (walls, floors, most furniture) merged into a few
/// meshes, one for each patch of floor and way of lighting, their colours in the vertices, so
/// that a frame draws a few dozen meshes instead of hundreds; a bevelled box goes in at its size
/// (<see cref="BevelledMeshes"/>). Round primitives stay apart: the detail they need depends on
/// how near the camera is. Boxes with surface pictures and those without are batched apart, so
/// only the first pay for reading them. In the full look the boxes' faces are cut along their
/// edges and shaded by the <see cref="AmbientOcclusion"/> of all the merged boxes.
/// It also keeps the scene's mesh renderers in three sets: the merged ones; those asleep, not live
/// (on objects switched off, as the levels not played are); and the movers (every other one: what
/// moves or changes, round things), which alone the frame walks to pose, cull and sort. For each
/// frame:
/// 1. <see cref="BeginFrame"/>: a new scene lets go of the last one's batches, and every
///    renderer of the new one counts as still, so the house is merged on its first frame;
///    renderers added since the last frame and those asleep that have come alive join the
///    movers. A merged renderer whose pose, its
///    own or its material's fields changed, or that is no longer live, leaves its batch (which
///    is rebuilt) for the movers; the other merged ones are only compared, never posed again.
/// 2. <see cref="Take"/> for each mover, with what it is drawn as this frame: one that moved,
///    changed colour, lighting, picture or bevel, turned transparent or was hidden starts
///    settling again (and falls asleep if it is not live); a cube or plane unchanged for <see cref="SettleFrames"/> frames (again)
///    joins the batch of its patch and leaves the movers.
/// 3. <see cref="Draw"/>: batches that changed are rebuilt (in the full look with the occlusion
///    of the boxes merged now, made again when they have changed); those in view are drawn, the
///    nearest first, with their pictures when they are within <see cref="PicturesWithin"/>, and
///    without their bevels when they are farther than <see cref="BevelDistance"/>.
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
    // In the order the scene lists them, so a frame meets them as it would walking the scene.
    readonly List<Member> movers = new();
    readonly List<Member> leaving = new();
    // Renderers that are not live (on objects switched off, such as the levels not played): only
    // looked at to see whether they have come alive.
    readonly List<Member> asleep = new();
    readonly Dictionary<(int X, int Z, bool Unlit, bool Pictured), Batch> batches = new();
    readonly List<Batch> inView = new();
    readonly Comparison<Batch> nearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    readonly Comparison<Member> sceneListOrder = static (a, b) => a.Listed.CompareTo(b.Listed);
    Runtime? world;
    int sceneLoads;
    bool sceneIsNew, showMarkers;
    // The scene order of the newest renderer taken in (it grows as components are added), and
    // the number the next one taken in gets.
    long newest;
    long listed;
    // Movers that joined a batch, fell asleep or were destroyed, to be dropped from the movers next frame.
    bool moversToDrop;
    int woken;
    // The occlusion of the merged boxes, made again when the boxes merged have changed.
    AmbientOcclusion? occlusion;
    bool mergedChanged;

    /// <summary>What a merged renderer was drawn from: while they all hold, and its pose, it would be drawn the same.</summary>
    readonly record struct Inputs(EngineMaterial? Material, EngineColor Color, bool Unlit, SurfaceTexture Texture, float TextureSize, bool Marker, float Opacity, Shape Shape, float Bevel)
    {
        public static Inputs Of(MeshRenderer r)
        {
            var m = r.sharedMaterial;
            return m == null
                ? new Inputs(null, default, false, SurfaceTexture.None, 0f, false, r.opacity, r.shape, r.bevel)
                : new Inputs(m, m.color, m.unlit, m.texture, m.textureSize, m.marker, r.opacity, r.shape, r.bevel);
        }
    }

    sealed class Member(MeshRenderer renderer, long listed)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly long Listed = listed;
        /// <summary>False until it is first drawn: what follows holds nothing yet.</summary>
        public bool Seen;
        public bool Asleep;
        public Matrix4x4 World;
        public EngineColor Color;
        public bool Unlit;
        public Shape Shape;
        public SurfaceMapping Surface;
        public float Bevel;
        public int StillFrames;
        public Batch? Batch;
        public Inputs MergedFrom;
    }

    sealed class Batch(bool unlit, bool pictured)
    {
        public readonly bool Unlit = unlit;
        public readonly bool Pictured = pictured;
        public readonly List<Member> Members = new();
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

    /// <summary>How many renderers the frame walks: those neither merged nor asleep.</summary>
    public int MoverCount => movers.Count;

    /// <summary>The mover at <paramref name="index"/>, from 0 to <see cref="MoverCount"/>.</summary>
    public MeshRenderer Mover(int index) => movers[index].Renderer;

    /// <summary>Step 1, at the start of a frame of <paramref name="runtime"/> whose camera shows markers or not.</summary>
    public void BeginFrame(Runtime runtime, bool showMarkers)
    {
        sceneIsNew = runtime != world || runtime.SceneLoads != sceneLoads;
        if (sceneIsNew)
        {
            world = runtime;
            sceneLoads = runtime.SceneLoads;
            Clear();
        }
        else if (moversToDrop) DropMovers();
        TakeNewRenderers(runtime.Track<MeshRenderer>());
        WakeUp();
        bool markersChanged = showMarkers != this.showMarkers;
        this.showMarkers = showMarkers;
        foreach (var batch in batches.Values)
            foreach (var member in batch.Members)
                if (Changed(member, markersChanged)) leaving.Add(member);
        foreach (var member in leaving)
        {
            Leave(member);
            member.StillFrames = 0;
            movers.Add(member);
        }
        if (leaving.Count + woken == 0) return;
        leaving.Clear();
        woken = 0;
        movers.Sort(sceneListOrder);
    }

    /// <summary>Renderers asleep that have come alive go back to the movers, and destroyed ones are forgotten.</summary>
    void WakeUp()
    {
        int kept = 0;
        for (int i = 0; i < asleep.Count; i++)
        {
            var member = asleep[i];
            var renderer = member.Renderer;
            if (renderer.IsDestroyed) members.Remove(renderer);
            else if (renderer.IsLive)
            {
                member.Asleep = false;
                movers.Add(member);
                woken++;
            }
            else asleep[kept++] = member;
        }
        asleep.RemoveRange(kept, asleep.Count - kept);
    }

    static bool Changed(Member member, bool markersChanged)
    {
        var r = member.Renderer;
        return !r.IsLive || markersChanged && member.MergedFrom.Marker || Inputs.Of(r) != member.MergedFrom || r.Transform.LocalToWorld != member.World;
    }

    /// <summary>Components are listed as they are added, in growing scene order: the new ones are those past the newest seen.</summary>
    void TakeNewRenderers(ComponentList<MeshRenderer> renderers)
    {
        int first = renderers.Count;
        while (first > 0 && renderers[first - 1].SceneOrder > newest) first--;
        for (int i = first; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var member = new Member(renderer, listed++);
            members[renderer] = member;
            movers.Add(member);
            newest = Math.Max(newest, renderer.SceneOrder);
        }
    }

    void DropMovers()
    {
        moversToDrop = false;
        int kept = 0;
        for (int i = 0; i < movers.Count; i++)
        {
            var member = movers[i];
            if (member.Renderer.IsDestroyed) members.Remove(member.Renderer);
            else if (member.Asleep) asleep.Add(member);
            else if (member.Batch == null) movers[kept++] = member;
        }
        movers.RemoveRange(kept, movers.Count - kept);
    }

    /// <summary>
    /// Step 2 for the mover at <paramref name="index"/>, with what it would be drawn as this frame
    /// (drawn is false for one hidden or fully faded; bevel is the rounding drawn, 0 for none);
    /// true when it has joined a batch, which draws it from now on.
    /// </summary>
    public bool Take(int index, bool drawn, in Matrix4x4 world, EngineColor color, bool unlit, SurfaceMapping surface, float bevel = 0f)
    {
        var member = movers[index];
        var renderer = member.Renderer;
        if (!member.Seen)
        {
            if (!drawn)
            {
                Sleep(member);
                return false;
            }
            member.Seen = true;
            member.StillFrames = sceneIsNew ? SettleFrames : 0;
            Keep(member, world, color, unlit, surface, bevel);
        }
        else if (!drawn || member.World != world || member.Color != color || member.Unlit != unlit || member.Shape != renderer.shape || member.Surface != surface || member.Bevel != bevel)
        {
            Keep(member, world, color, unlit, surface, bevel);
            member.StillFrames = 0;
            if (!drawn) Sleep(member);
            return false;
        }
        else if (member.StillFrames < SettleFrames) member.StillFrames++;

        if (member.StillFrames < SettleFrames || color.A < 1f || member.Shape is not (Shape.Cube or Shape.Plane)) return false;
        member.MergedFrom = Inputs.Of(renderer);
        Join(member);
        moversToDrop = true;
        return true;
    }

    /// <summary>A mover not drawn is set aside while it is not live, and dropped when destroyed.</summary>
    void Sleep(Member member)
    {
        if (member.Renderer.IsLive) return;
        member.Asleep = true;
        moversToDrop = true;
    }

    static void Keep(Member member, in Matrix4x4 world, EngineColor color, bool unlit, SurfaceMapping surface, float bevel)
    {
        member.World = world;
        member.Color = color;
        member.Unlit = unlit;
        member.Shape = member.Renderer.shape;
        member.Surface = surface;
        member.Bevel = bevel;
    }

    void Join(Member member)
    {
        var centre = member.World.Translation;
        bool pictured = member.Surface.Texture != SurfaceTexture.None;
        var key = ((int)MathF.Floor(centre.X / PatchSize), (int)MathF.Floor(centre.Z / PatchSize), member.Unlit, pictured);
        if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new Batch(member.Unlit, pictured);
        batch.Members.Add(member);
        batch.Dirty = true;
        member.Batch = batch;
        mergedChanged = true;
    }

    void Leave(Member member)
    {
        if (member.Batch is not { } batch) return;
        batch.Members.Remove(member);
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
                counts.Culled += batch.Members.Count;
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
        batch.Members.Sort(static (a, b) => a.Renderer.SceneOrder.CompareTo(b.Renderer.SceneOrder));
        batch.HasBevels = batch.Members.Any(m => BevelledMeshes.Rounds(m.Shape, m.Bevel));
        (batch.Min, batch.Max) = Fill(batch, batch.Meshes, bevels: true);
    }

    /// <summary>Each renderer of the batch carried into GL space with its colour, in meshes small enough for 16-bit indices; returns their bounds.</summary>
    (Vector3 Min, Vector3 Max) Fill(Batch batch, List<Mesh> into, bool bevels)
    {
        var builder = new MergedMeshBuilder();
        foreach (var member in batch.Members)
        {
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
        movers.Clear();
        asleep.Clear();
        woken = 0;
        newest = long.MinValue;
        moversToDrop = false;
        occlusion = null;
        mergedChanged = false;
    }

    public void Dispose() => Clear();
}
