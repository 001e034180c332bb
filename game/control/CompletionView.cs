using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Render;
using Hearth.Game.Level;

namespace Hearth.Game.Control;

/// <summary>
/// When the level completes, the gameplay camera leaves the mother's shoulder and frames her with
/// the family members who react and the items she has just set out, for the seconds of the
/// reaction before the completion card comes.
///
/// 1. Each late stage it waits for the level's completion.
/// 2. Then it takes the view over from the rig (its follow, turn, tilt and boom stop), gathers the
///    outlines (head, feet, sides) of the mother and of what stands near her of the reacting family
///    and the placed items, hides what would stand in the picture, and picks a view: looking down
///    <see cref="pitch"/> degrees from the side the camera already stood on, or the nearest side
///    from which nothing stands before any of them (and failing that, the side where the least
///    does, a wall that fades counting less than one that does not), and as near as lets every outline point
///    fall within the frame (<see cref="left"/> to <see cref="right"/>, <see cref="bottom"/> to
///    <see cref="top"/>): the part of the picture that the completion card, the story strip and the
///    clock leave free.
/// 3. It eases the camera there in <see cref="turnSeconds"/> of real time, so it arrives even after
///    the game freezes behind the card; all the while, walls that can fade and stand between the
///    camera and any of the group are told to.
/// </summary>
public sealed class CompletionView : Component
{
    /// <summary>The gameplay camera, a child of the rig this component sits on.</summary>
    public Camera? view;
    public float turnSeconds = 0.8f;
    /// <summary>Degrees the view looks down on the group.</summary>
    public float pitch = 30f;
    /// <summary>How far around the mother reacting figures and set-out items are looked for.</summary>
    public float gatherRadius = 7f;
    /// <summary>Grandpa walks in the corner whatever the level; he joins the picture only when she finishes at his machine, where his levels end.</summary>
    public float grandpaRadius = 2.5f;
    /// <summary>The frame the group is fitted into, in the picture's -1 to 1 across (left to right) and up (bottom to top).</summary>
    public float left = -0.74f, right = -0.08f, bottom = -0.58f, top = 0.82f;
    /// <summary>Room kept above each figure, for an arm thrown up or a child sitting up in the reaction.</summary>
    public float headroom = 0.35f;
    /// <summary>The camera keeps at least this far from each of them, for a calm picture rather than a face filling it.</summary>
    public float nearest = 3f;
    /// <summary>What would stand in the picture of the reaction: the arrow over her head, the finish point of a level it did not end.</summary>
    public GameObject[] hidden = [];
    /// <summary>Others to keep in the picture while they show: the family gathered at the week's end.</summary>
    public GameObject[] framed = [];

    const float Aspect = 16f / 9f;

    bool framing;
    float elapsed;
    Vector3 fromPosition, toPosition;
    Quaternion fromRotation, toRotation;
    /// <summary>The outline points to frame; those marked seen must also have nothing solid before them (a child in bed has her feet under the covers, a man in a hammock his middle in the cloth).</summary>
    readonly List<(Vector3 Point, bool Seen)> group = new();
    readonly List<RaycastHit> hits = new();


    protected override void LateUpdate()
    {
        if (view == null) return;
        if (!framing)
        {
            if (UIManage.instance is not { LevelCompleted: true } ui) return;
            Begin(ui);
        }
        elapsed += Time.UnscaledDeltaTime;
        float t = turnSeconds <= 0f ? 1f : Math.Clamp(elapsed / turnSeconds, 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        view.Transform.Position = Vector3.Lerp(fromPosition, toPosition, eased);
        view.Transform.Rotation = Quaternion.Slerp(fromRotation, toRotation, eased);
        FadeWhatCovers(view.Transform.Position);
    }

    void Begin(UIManage ui)
    {
        framing = true;
        foreach (var o in hidden) o.SetActive(false);
        var rig = new List<Component>();
        GameObject.GetComponentsInChildren(rig);
        foreach (var c in rig)
            if (c is CameraFollow or CameraRotator or ControleOrbital or CameraBoom) c.Enabled = false;

        var camera = view!.Transform;
        fromPosition = camera.Position;
        fromRotation = camera.Rotation;
        Gather(ui);
        Vector3 centre = Vector3.Zero;
        foreach (var (point, _) in group) centre += point;
        centre /= group.Count;

        // From the side the camera already stood on, or the nearest side with a clear view of everyone.
        Vector3 back = Flat(fromPosition - centre);
        back = back.LengthSquared() < 1e-4f ? -Vector3.UnitZ : Vector3.Normalize(back);
        int leastCovered = int.MaxValue;
        foreach (float turn in Turns)
        {
            var facing = Rotation.LookRotation(-Vector3.Transform(back, Rotation.AboutAxis(Vector3.UnitY, turn)), Vector3.UnitY)
                * Rotation.AboutAxis(Vector3.UnitX, pitch);
            var position = Fit(facing);
            int covered = Covered(position);
            if (covered >= leastCovered) continue;
            (leastCovered, toPosition, toRotation) = (covered, position, facing);
            if (covered == 0) break;
        }
    }

    static readonly float[] Turns = [0f, 30f, -30f, 60f, -60f, 90f, -90f, 120f, -120f, 150f, -150f, 180f];

    /// <summary>
    /// The nearest camera position, looking along <paramref name="facing"/>, from which every point
    /// of the group falls within the frame. Each edge of the frame is a plane through the camera;
    /// a point lies inside an edge while the camera stands on the far side of the plane through the
    /// point, so each edge asks one linear bound of the position, and the nearest position is where
    /// the tighter pair of opposite edges meet, halfway between the looser pair.
    /// </summary>
    Vector3 Fit(Quaternion facing)
    {
        Vector3 r = Vector3.Transform(Vector3.UnitX, facing), u = Vector3.Transform(Vector3.UnitY, facing), f = Vector3.Transform(Vector3.UnitZ, facing);
        float tanV = MathF.Tan(view!.fieldOfView * 0.5f * MathF.PI / 180f), tanH = tanV * Aspect;
        Vector3 leftEdge = left * tanH * f - r, rightEdge = r - right * tanH * f, bottomEdge = bottom * tanV * f - u, topEdge = u - top * tanV * f;
        float Furthest(Vector3 edge)
        {
            float most = float.NegativeInfinity;
            foreach (var (point, _) in group) most = Math.Max(most, Vector3.Dot(point, edge));
            return most;
        }
        float mLeft = Furthest(leftEdge), mRight = Furthest(rightEdge), mBottom = Furthest(bottomEdge), mTop = Furthest(topEdge);
        // How far along the view the camera may come: the nearer of what the width and the height allow.
        float depth = Math.Min(-(mLeft + mRight) / ((right - left) * tanH), -(mBottom + mTop) / ((top - bottom) * tanV));
        float across = ((mRight + right * tanH * depth) + (left * tanH * depth - mLeft)) / 2f;
        float up = ((mTop + top * tanV * depth) + (bottom * tanV * depth - mBottom)) / 2f;
        var fitted = across * r + up * u + depth * f;
        // Back from one too near along the line through the frame's middle, towards which everything then closes in.
        float closest = float.PositiveInfinity;
        foreach (var (point, _) in group) closest = Math.Min(closest, Vector3.Distance(point, fitted));
        if (closest >= nearest) return fitted;
        var throughMiddle = Vector3.Normalize(f + (left + right) / 2f * tanH * r + (bottom + top) / 2f * tanV * u);
        return fitted - throughMiddle * (nearest - closest);
    }

    /// <summary>
    /// How badly the view from <paramref name="eye"/> is covered: ten for each point of the group
    /// that something solid hides, or for the camera standing inside something; one for each that
    /// only a wall that fades stands before, which still veils it.
    /// </summary>
    int Covered(Vector3 eye)
    {
        int covered = Physics.CheckSphere(eye, 0.15f) ? Hidden : 0;
        foreach (var (point, seen) in group)
        {
            if (!seen) continue;
            Vector3 toward = point - eye;
            float distance = toward.Length() - 0.25f;
            if (distance <= 0f) continue;
            Physics.SphereCastAll(eye, 0.05f, toward, distance, hits);
            int worst = 0;
            foreach (var hit in hits) worst = Math.Max(worst, hit.Collider.GameObject.GetComponentInParent<SeeThrough>() == null ? Hidden : Veiled);
            covered += worst;
        }
        return covered;
    }

    const int Hidden = 10, Veiled = 1;

    void FadeWhatCovers(Vector3 eye)
    {
        foreach (var (point, _) in group)
        {
            Vector3 toward = point - eye;
            float distance = toward.Length();
            if (distance < 1e-3f) continue;
            Physics.SphereCastAll(eye, 0.15f, toward, distance, hits);
            foreach (var hit in hits) hit.Collider.GameObject.GetComponentInParent<SeeThrough>()?.Cover();
        }
    }

    /// <summary>The outlines to keep in view: the mother's, and those of the reacting family and the set-out items near her.</summary>
    void Gather(UIManage ui)
    {
        group.Clear();
        var mother = ui.player!.GameObject;
        Outline(mother, whole: true);
        var level = GameManager.instance;
        var candidates = new List<GameObject?> { level?.boy, level?.girl, level?.husband, level?.lev4Boy, level?.lev4girl, ui.level12cloths };
        candidates.AddRange(ui.obj);
        candidates.AddRange(framed);
        foreach (var o in candidates)
            if (o is { ActiveInHierarchy: true } && Vector3.Distance(Flat(o.Transform.Position), Flat(mother.Transform.Position)) <= gatherRadius)
                Outline(o, whole: false);
        if (level?.man is { ActiveInHierarchy: true } grandpa && Vector3.Distance(Flat(grandpa.Transform.Position), Flat(mother.Transform.Position)) <= grandpaRadius)
            Outline(grandpa, whole: false);
    }

    readonly List<MeshRenderer> parts = new();
    /// <summary>
    /// A figure's outline, from the box around its shapes: its top (and room above it), its foot
    /// and the four corners of the box at its middle. Of a figure not seen whole only the top
    /// must be clear to see.
    /// </summary>
    void Outline(GameObject figure, bool whole)
    {
        parts.Clear();
        figure.GetComponentsInChildren(parts);
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        foreach (var part in parts)
        {
            if (!part.Enabled) continue;
            var pose = part.Transform.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), pose);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
        }
        if (float.IsInfinity(min.X)) (min, max) = (figure.Transform.Position, figure.Transform.Position + new Vector3(0f, 0.5f, 0f));
        var centre = (min + max) / 2f;
        group.Add((centre with { Y = max.Y + headroom }, false));
        group.Add((centre with { Y = max.Y }, true));
        group.Add((centre with { Y = min.Y + 0.05f }, whole));
        foreach (var (x, z) in new[] { (min.X, min.Z), (min.X, max.Z), (max.X, min.Z), (max.X, max.Z) })
            group.Add((new Vector3(x, centre.Y, z), whole));
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
