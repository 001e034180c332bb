using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Render;
using Hearth.Game.Common;
using Hearth.Game.Control;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Control;

/// <summary>
/// Every level's completion as the built-in player reaches it, the moment the completion card
/// shows: what she holds sits in her hands clear of her head, what she has put away is gone
/// from them, and she and the family who react stand in full view beside the card, above the
/// story strip, with nothing solid in front of them.
/// </summary>
public sealed class CompletionPoseTests
{
    public static TheoryData<int> AllLevels => new(Enumerable.Range(0, Levels.Count));

    /// <summary>The part of the picture the card, the story strip and the clock leave free, in the view's -1 to 1 across and up.</summary>
    const float FreeRight = 0.02f, FreeBottom = -0.68f, FreeTop = 0.92f;
    /// <summary>The clock's corner: left of this and above that is the clock's.</summary>
    const float ClockRight = -0.76f, ClockBottom = 0.58f;

    /// <summary>The world box around a renderer's shape, which fills the unit cube of its object; or the box in another frame, through <paramref name="into"/>.</summary>
    static (Vector3 Min, Vector3 Max) Box(Renderer r, Matrix4x4? into = null)
    {
        var pose = into is { } frame ? r.Transform.LocalToWorld * frame : r.Transform.LocalToWorld;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), pose);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        return (min, max);
    }

    static float DistanceToBox(Vector3 p, (Vector3 Min, Vector3 Max) box) => Vector3.Distance(p, Vector3.Clamp(p, box.Min, box.Max));

    /// <summary>How far a point lies from a renderer's shape, taken as the turned box it fills.</summary>
    static float DistanceToShape(Vector3 p, Renderer r)
    {
        var m = r.Transform.LocalToWorld;
        var centre = m.Translation;
        var closest = centre;
        foreach (var row in new[] { new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33) })
        {
            float half = row.Length() / 2f;
            if (half < 1e-6f) continue;
            var axis = row / (2f * half);
            closest += axis * Math.Clamp(Vector3.Dot(p - centre, axis), -half, half);
        }
        return Vector3.Distance(p, closest);
    }

    /// <summary>Whether anything of the object shows; a bare collider, as the space kept round Grandpa's machine, hides nobody.</summary>
    static bool Drawn(GameObject o)
    {
        var looks = new List<MeshRenderer>();
        o.GetComponentsInChildren(looks);
        return looks.Any(r => r.Enabled && r.GameObject.ActiveInHierarchy);
    }

    /// <summary>A round part of her as a ball: its centre and radius.</summary>
    static (Vector3 Centre, float Radius) Ball(GameObject part) =>
        (part.Transform.Position, 0.5f * MathF.Max(part.Transform.LossyScale.X, MathF.Max(part.Transform.LossyScale.Y, part.Transform.LossyScale.Z)));

    /// <summary>Where a point falls in the picture, -1 to 1 across (left to right) and up (bottom to top), 16:9; null behind the camera.</summary>
    static Vector2? OnScreen(Camera camera, Vector3 point)
    {
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        if (local.Z <= 0.05f) return null;
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f), tanH = tanV * 16f / 9f;
        return new Vector2(local.X / local.Z / tanH, local.Y / local.Z / tanV);
    }

    /// <summary>Points that must be seen of a figure: its top, its feet, and its sides at its middle.</summary>
    static IEnumerable<(string Where, Vector3 Point)> Outline(string who, GameObject figure, bool feet = true)
    {
        var renderers = new List<Renderer>();
        figure.GetComponentsInChildren(renderers);
        var boxes = renderers.Where(r => r.Enabled && r.GameObject.ActiveInHierarchy && r is MeshRenderer).Select(r => Box(r)).ToList();
        float top = boxes.Max(b => b.Max.Y), bottom = boxes.Min(b => b.Min.Y);
        var at = figure.Transform.Position;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, figure.Transform.Forward)) * 0.22f;
        float middle = (top + bottom) / 2f;
        yield return ($"{who}'s head", at with { Y = top });
        if (feet) yield return ($"{who}'s feet", at with { Y = bottom + 0.05f });
        yield return ($"{who}'s side", (at + side) with { Y = middle });
        yield return ($"{who}'s other side", (at - side) with { Y = middle });
    }

    /// <summary>Every level's faults at its card, each level played in a session of its own, all at once; made once, for the rows to read.</summary>
    static readonly Lazy<Func<List<string>>[]> AtEveryCard = new(() => AtOnce.Each(Enumerable.Range(0, Levels.Count).ToList(), FaultsAtTheCard));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void At_the_completion_card_her_hands_hold_what_they_should_and_she_and_the_family_stand_in_full_view_beside_it(int level)
    {
        var faults = AtEveryCard.Value[level]();
        Assert.True(faults.Count == 0, $"level {level}: {string.Join("; ", faults)}");
    }

    static List<string> FaultsAtTheCard(int level)
    {
        using var folder = new TempFolder();
        using var run = new GameRun(folder.File("data"), "--scene", "GamePlay", "--level", level.ToString(), "--autoplay", "--levels", level.ToString(), "--ads", "off");
        run.Until(() => UIManage.instance is { completePanel.ActiveSelf: true }, 200, "the completion card");
        var ui = UIManage.instance!;
        var mother = ui.player!.GameObject;
        var faults = new List<string>();

        // Her hands and her head.
        var hands = new[] { "Body/ArmL/ForearmL/Hand", "Body/ArmR/ForearmR/Hand" }.Select(p => mother.Transform.Find(p)!.Position).ToArray();
        var head = new[] { "Body/Head/HeadBall", "Body/Head/Hair", "Body/Head/Bun" }.Select(p => Ball(mother.Transform.Find(p)!.GameObject)).ToArray();
        var slots = ui.player.objects;
        var row = LevelTable.Of(level)!;
        if (row.Reaction.PutsDown is int putDown && slots[putDown].ActiveSelf) faults.Add($"slot {putDown}, put down, is still in her hands");
        for (int s = 0; s < slots.Length; s++)
        {
            if (!slots[s].ActiveInHierarchy) continue;
            var renderers = new List<Renderer>();
            slots[s].GetComponentsInChildren(renderers);
            var boxes = renderers.Select(r => Box(r)).ToList();
            foreach (var (centre, radius) in head)
                foreach (var r in renderers)
                    if (DistanceToShape(centre, r) < radius)
                        faults.Add($"slot {s}'s {r.GameObject.Name} stands in her head");
            // Nothing rises in front of her face, above her chin, as a pot held too high did.
            float chin = head[0].Centre.Y - head[0].Radius;
            var toHer = Matrix4x4.Invert(mother.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
            // Steam rises from what she carries; it is not held.
            foreach (var r in renderers.Where(r => !r.GameObject.Name.StartsWith("Steam") && !r.GameObject.Name.StartsWith("Curl")))
            {
                var local = Box(r, toHer);
                if (local.Max.Y > chin - mother.Transform.Position.Y && local.Max.X > -0.14f && local.Min.X < 0.14f && local.Max.Z > 0.12f && local.Min.Z < 0.7f)
                    faults.Add($"slot {s}'s {r.GameObject.Name} rises in front of her face");
            }
            float reach = boxes.Min(box => hands.Min(hand => DistanceToBox(hand, box)));
            if (reach > 0.1f) faults.Add($"slot {s} is {reach:0.00} m from her hands");
        }

        // With nothing left in her hands, they hang at rest rather than carry the air.
        var controller = mother.GetComponent<Hearth.Engine.Animation.Animator>()!.controller!.Name;
        if (!slots.Any(o => o.ActiveSelf) && controller != "animation/MotherWalk") faults.Add($"she holds nothing but her arms follow {controller}");

        // No marker is left to say there is somewhere to go.
        foreach (var point in run.Runtime.Track<Hearth.Game.Missions.PickPointScript>())
        {
            if (!point.IsLive) continue;
            var looks = new List<Renderer>();
            point.GameObject.GetComponentsInChildren(looks);
            if (looks.Any(r => r.Enabled)) faults.Add($"{point.Transform.Path} still shows its marker");
        }
        if (run.Find("FinishPoint").ActiveInHierarchy) faults.Add("the finish point still shows");

        // She and the family who react, beside the card and above the story strip, nothing solid in front of them.
        var camera = run.Get<Camera>("CameraRig/Lean/Pivot/Camera");
        var seen = Outline("she", mother).ToList();
        var manager = GameManager.instance!;
        if (row.Reaction.Wakes)
            foreach (var (name, who, member) in new[] { ("Leo", Family.Boy, manager.boy), ("Mia", Family.Girl, manager.girl), ("Tom", Family.Husband, manager.husband), ("Ben", Family.Cousins, manager.lev4Boy), ("Ella", Family.Cousins, manager.lev4girl) })
                // A child in bed or a man in his hammock has his feet under the covers or in the cloth.
                if (row.Family.HasFlag(who)) seen.AddRange(Outline(name, member!, feet: false));
        // His record and his birthday end in front of him on his machine.
        if (level is 12 or 24) seen.AddRange(Outline("Grandpa", manager.man!, feet: false));
        foreach (var (where, point) in seen)
        {
            if (OnScreen(camera, point) is not { } p) { faults.Add($"{where} is behind the camera"); continue; }
            if (p.X < -1f || p.X > FreeRight || p.Y < FreeBottom || p.Y > FreeTop || (p.X < ClockRight && p.Y > ClockBottom))
                faults.Add($"{where} is at ({p.X:0.00}, {p.Y:0.00}) in the picture, not beside the card");
            var eye = camera.Transform.Position;
            if (Physics.Raycast(eye, point - eye, out var hit, Vector3.Distance(eye, point) - 0.25f) && hit.Collider.GameObject.GetComponentInParent<SeeThrough>() == null && Drawn(hit.Collider.GameObject))
                faults.Add($"{hit.Collider.GameObject.Name} stands in front of {where}");
        }
        return faults;
    }
}
