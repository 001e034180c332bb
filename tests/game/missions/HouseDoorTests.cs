using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Tests.Game.Missions;

/// <summary>
/// The house's doors as shipped: the children's room, bathroom and parents' bedroom leaves swing
/// open as she comes near and shut behind her, the laundry's garden door turns in code, and no
/// leaf ever stands in a doorway she walks through or inside a wall.
/// </summary>
public sealed class HouseDoorTests
{
    /// <summary>A doorway of the house with its pair of leaves (east and west), its middle, and which way its room lies.</summary>
    public sealed record Doorway(string Name, string[] Leaves, Vector3 Middle, Vector3 IntoRoom);

    static Doorway Inner(string name, float x) =>
        new(name, [$"House/Doors/{name}West/Hinge/Leaf", $"House/Doors/{name}East/Hinge/Leaf"], new(x, 0f, 5f), -Vector3.UnitZ);

    public static readonly Doorway[] Doorways =
    [
        Inner("ChildrenDoor", 5f),
        Inner("BathroomDoor", 8f),
        Inner("BedroomDoor", 16.4f),
        new("GardenDoor", ["House/Doors/GardenDoorWest/Leaf/Hinge/Leaf", "House/Doors/GardenDoorEast/Leaf/Hinge/Leaf"], new(2f, 0f, 12f), Vector3.UnitZ),
    ];

    public static TheoryData<string> DoorwayNames => new(Doorways.Select(d => d.Name));

    static Doorway Named(string name) => Doorways.Single(d => d.Name == name);

    /// <summary>Points across the leaf's face, in the world, at three heights.</summary>
    static List<Vector3> LeafPoints(GameObject leaf)
    {
        var pose = leaf.Transform.LocalToWorld;
        var points = new List<Vector3>();
        for (int i = 0; i <= 8; i++)
            foreach (float y in new[] { -0.4f, 0f, 0.4f })
                points.Add(Vector3.Transform(new Vector3(-0.5f + i / 8f, y, 0f), pose));
        return points;
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>How far the leaf has turned from <paramref name="shut"/>, the way it lies across its doorway, in degrees.</summary>
    static float Opened(GameObject leaf, Vector3 shut) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(Flat(leaf.Transform.Right)), shut), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [MemberData(nameof(DoorwayNames))]
    public void A_door_opens_into_its_room_as_she_comes_near_and_shuts_behind_her(string name)
    {
        var doorway = Named(name);
        using var run = new GamePlayRun(9);
        run.ConfirmIntro();
        var leaves = doorway.Leaves.Select(run.Run.Find).ToArray();
        run.Run.Frames(2);
        var across = leaves.Select(leaf => Vector3.Normalize(Flat(leaf.Transform.Right))).ToArray();
        foreach (var leaf in leaves)
        {
            var shut = LeafPoints(leaf);
            // Shut, the pair fills the doorway and meets in its middle; nothing between a leaf's ends stands in a wall.
            Assert.True(Vector3.Distance(Flat(shut[0]), doorway.Middle) < 0.85f && Vector3.Distance(Flat(shut[24]), doorway.Middle) < 0.85f, $"{leaf.Transform.Path} at rest stands at {shut[12]}, not across its doorway");
            Assert.All(shut.Skip(3).SkipLast(3), p => Assert.False(Physics.CheckSphere(p, 0.02f), $"{leaf.Transform.Path} stands inside something when shut, at {p}"));
        }

        // She comes towards it from the other side and stops 1.3 m short of the doorway.
        run.Mother.Transform.Position = doorway.Middle - doorway.IntoRoom * 1.3f;
        run.Seconds(1.2);
        for (int i = 0; i < leaves.Length; i++)
        {
            var leaf = leaves[i];
            Assert.InRange(Opened(leaf, across[i]), 70f, 105f);
            var open = LeafPoints(leaf).Skip(3).ToList();
            Assert.All(open, p => Assert.True(Vector3.Dot(p - doorway.Middle, doorway.IntoRoom) > 0f, $"{leaf.Transform.Path} opens out of its room: {p}"));
            // Inside its stop, and nothing else.
            var stop = leaf.Transform.Parent!.Parent!.GameObject.Name == "Leaf" ? leaf.Transform.Parent.Parent.Parent!.Find("Stop")! : leaf.Transform.Parent.Parent!.Find("Stop")!;
            stop.GameObject.SetActive(false);
            Assert.All(open, p => Assert.False(Physics.CheckSphere(p, 0.02f), $"{leaf.Transform.Path} stands inside something when open, at {p}"));
            stop.GameObject.SetActive(true);
        }

        run.Mother.Transform.Position = doorway.Middle - doorway.IntoRoom * 3.5f;
        run.Seconds(1.5);
        for (int i = 0; i < leaves.Length; i++) Assert.InRange(Opened(leaves[i], across[i]), 0f, 3f);
    }

    [Theory]
    [MemberData(nameof(DoorwayNames))]
    public void Running_straight_through_from_either_side_she_never_catches_a_leaf_up(string name)
    {
        var doorway = Named(name);
        foreach (float side in new[] { 1f, -1f })
        {
            using var run = new GamePlayRun(9);
            run.ConfirmIntro();
            var leaves = doorway.Leaves.Select(run.Run.Find).ToArray();
            var mother = run.Mother.Transform;
            // From 4 m out, through the middle of the doorway and 2 m beyond, at her running pace.
            var from = doorway.Middle - doorway.IntoRoom * side * 4f;
            var to = doorway.Middle + doorway.IntoRoom * side * 2f;
            for (float t = 0f; t <= 1f; t += 5f * (float)Hearth.Engine.Host.HeadlessHost.FrameDelta / 6f)
            {
                mother.Position = Vector3.Lerp(from, to, t);
                run.Run.Frames(1);
                foreach (var leaf in leaves)
                    Assert.All(LeafPoints(leaf).Skip(3), p => Assert.True(Vector3.Distance(Flat(p), Flat(mother.Position)) >= 0.3f,
                        $"running {(side > 0 ? "in" : "out")}, {leaf.Transform.Path} swept through her at {p}, she at {mother.Position}"));
            }
        }
    }

    /// <summary>What one level's walk shows: its exit code, how often she entered each doorway, and each leaf that swept through her.</summary>
    sealed record Walk(int ExitCode, Dictionary<string, int> Passes, List<string> Faults);

    static Walk WalkThrough(int level)
    {
        using var folder = new TempFolder();
        using var run = new GameRun(folder.File("data"), "--scene", "GamePlay", "--level", level.ToString(), "--autoplay", "--levels", level.ToString(), "--ads", "off");
        var passes = Doorways.ToDictionary(d => d.Name, _ => 0);
        var inDoorway = Doorways.ToDictionary(d => d.Name, _ => false);
        var faults = new List<string>();
        while (!run.Session.Finished)
        {
            run.Frames(1);
            if (run.Runtime.FindByPath("Mother") is not { } mother || run.Runtime.FindByPath("House/Doors") == null) continue;
            var her = Flat(mother.Transform.Position);
            foreach (var doorway in Doorways)
            {
                var offset = her - doorway.Middle;
                bool within = MathF.Abs(Vector3.Dot(offset, doorway.IntoRoom)) < 0.3f && MathF.Abs(Vector3.Dot(offset, Vector3.Cross(doorway.IntoRoom, Vector3.UnitY))) < 0.8f;
                if (within && !inDoorway[doorway.Name]) passes[doorway.Name]++;
                inDoorway[doorway.Name] = within;
                foreach (string path in doorway.Leaves)
                    foreach (var point in LeafPoints(run.Find(path)).Skip(3))
                        if (Vector3.Distance(Flat(point), her) < 0.3f)
                        {
                            faults.Add($"level {level}: {path} swept through her at {point} (she at {her}, frame {run.Runtime.FrameCount}, {string.Join(",", new[] { run.Find(path).GetComponentInParent<Hearth.Game.Missions.OpenD>() }.Where(o => o != null).Select(o => $"{o!.triggerBool}/{o.triggerExitBool}"))})");
                            break;
                        }
            }
        }
        return new Walk(run.Session.ExitCode, passes, faults);
    }

    [Fact]
    public void The_built_in_player_walks_every_level_through_open_doors_and_no_leaf_sweeps_through_her()
    {
        // Each level in a session of its own, all at once, as autoplay's --jobs plays them.
        var walks = AtOnce.Each(Enumerable.Range(0, Hearth.Game.Common.Levels.Count).ToList(), WalkThrough).Select(walk => walk()).ToList();
        Assert.All(walks, walk => Assert.Equal(0, walk.ExitCode));
        var faults = walks.SelectMany(walk => walk.Faults).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
        Assert.All(Doorways, doorway => Assert.True(walks.Sum(walk => walk.Passes[doorway.Name]) > 0, $"no level walks through {doorway.Name}"));
    }
}
