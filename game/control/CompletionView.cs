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
///    mother and what stands near her of the reacting family and the placed items, hides what would
///    stand in the picture, and picks a view from the side the camera already stood on (or the
///    nearest clear side), high enough to see over the furniture.
/// 3. It eases the camera there in <see cref="turnSeconds"/> of real time, so it arrives even after
///    the game freezes behind the card.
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
    /// <summary>Where the group stands across the picture: 0 in the middle, 0.5 halfway to the left edge.</summary>
    public float groupLeft = 0.45f;
    /// <summary>What would stand in the picture of the reaction: the arrow over her head.</summary>
    public GameObject[] hidden = [];

    bool framing;
    float elapsed;
    Vector3 fromPosition, toPosition;
    Quaternion fromRotation, toRotation;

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
        var group = Group(ui);
        Vector3 centre = Vector3.Zero;
        foreach (var point in group) centre += point;
        centre /= group.Count;
        float radius = 0.8f;
        foreach (var point in group) radius = Math.Max(radius, Vector3.Distance(Flat(point), Flat(centre)) + 0.8f);

        // Down at the group, at a distance that fits it in view, from the side the camera already
        // stood on or, where something stands in the way there, from the nearest side that is clear.
        float halfView = view.fieldOfView * 0.5f * MathF.PI / 180f;
        float wanted = radius / MathF.Tan(halfView) + 0.5f;
        Vector3 back = Flat(fromPosition - centre);
        back = back.LengthSquared() < 1e-4f ? -Vector3.UnitZ : Vector3.Normalize(back);
        Vector3 best = Direction(back);
        float bestReach = 0f;
        // Cast from above their heads, so that the mother's own body and the furniture they stand at do not count.
        float top = 0f;
        foreach (var point in group) top = Math.Max(top, point.Y);
        Vector3 over = centre with { Y = top + 0.6f };
        foreach (float turn in Turns)
        {
            Vector3 direction = Direction(Vector3.Transform(back, Rotation.AboutAxis(Vector3.UnitY, turn)));
            float reach = Physics.SphereCast(over, 0.3f, direction, out var hit, wanted) ? hit.Distance : wanted;
            if (reach > bestReach + 0.05f) { best = direction; bestReach = reach; }
            if (reach >= wanted) break;
        }
        toPosition = centre + best * Math.Max(1.2f, bestReach);
        // Turned a little right of the group, so it stands left of the middle, clear of the completion card on the right.
        float tanHalfWidth = MathF.Tan(halfView) * 16f / 9f;
        var aside = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan(groupLeft * tanHalfWidth));
        toRotation = Rotation.LookRotation(Vector3.Transform(centre - toPosition, aside), Vector3.UnitY);
    }

    static readonly float[] Turns = [0f, 30f, -30f, 60f, -60f, 90f, -90f, 135f, -135f, 180f];

    Vector3 Direction(Vector3 flatBack)
    {
        float down = pitch * MathF.PI / 180f;
        return Vector3.Normalize(flatBack * MathF.Cos(down) + Vector3.UnitY * MathF.Sin(down));
    }

    /// <summary>The points to keep in view: the mother, and the reacting family and the set-out items near her.</summary>
    List<Vector3> Group(UIManage ui)
    {
        var mother = ui.player!.Transform.Position;
        var points = new List<Vector3> { mother + new Vector3(0f, 0.9f, 0f) };
        var level = GameManager.instance;
        var candidates = new List<GameObject?> { level?.boy, level?.girl, level?.husband, level?.lev4Boy, level?.lev4girl, ui.level12cloths };
        candidates.AddRange(ui.obj);
        foreach (var o in candidates)
            if (o is { ActiveInHierarchy: true } && Vector3.Distance(Flat(o.Transform.Position), Flat(mother)) <= gatherRadius)
                points.Add(o.Transform.Position + new Vector3(0f, 0.6f, 0f));
        return points;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
