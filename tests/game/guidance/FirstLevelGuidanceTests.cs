using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Game.Guidance;

namespace Hearth.Tests.Game.Guidance;

/// <summary>
/// Level 0, the first thing a new player does: she starts facing the way out of the bedroom,
/// holding W takes her out of it, and the footprints and the arrow over her head show the way
/// round the walls all the way to the children.
/// </summary>
public sealed class FirstLevelGuidanceTests
{
    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(Flat(a)), Vector3.Normalize(Flat(b))), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Her positions, a frame apart, as the built-in player walks level 0 to its end, with the arrow's heading at each.</summary>
    static List<(Vector3 Her, Vector3 Arrow)> BuiltInWalk(TempFolder folder, out List<Vector3> marks, out Vector3 facing)
    {
        using var run = new GameRun(folder.File("data"), "--scene", "GamePlay", "--level", "0", "--autoplay", "--levels", "0", "--ads", "off");
        run.Frames(1);
        var trail = run.Find("Levels/Level0").GetComponentInChildren<footIndicator>()!;
        marks = trail.footInArray.Select(m => m!.Transform.Position).ToList();
        Assert.All(trail.footInArray, m => Assert.True(m!.ActiveInHierarchy, $"{m.Transform.Path} is not shown"));
        facing = run.Find("Mother").Transform.Forward;
        var walk = new List<(Vector3, Vector3)>();
        while (!run.Session.Finished)
        {
            run.Frames(1);
            if (run.Runtime.FindByPath("Mother") is not { } mother || run.Runtime.FindByPath("Levels/Level0") is not { ActiveSelf: true }) break;
            walk.Add((mother.Transform.Position, run.Find("Arrow").Transform.Forward));
        }
        return walk;
    }

    [Fact]
    public void The_built_in_players_way_to_the_children_starts_the_way_she_faces_and_the_footprints_and_arrow_show_all_of_it()
    {
        using var folder = new TempFolder();
        var walk = BuiltInWalk(folder, out var marks, out var facing);
        var start = walk[0].Her;
        var end = walk[^1].Her;

        // Her first metre leaves the way she stands facing.
        var firstMetre = walk.First(w => Vector3.Distance(Flat(w.Her), Flat(start)) >= 1f).Her;
        Assert.True(Degrees(firstMetre - start, facing) <= 30f, $"she faces {facing} but sets off towards {firstMetre - start}");

        for (int i = 0; i < walk.Count; i++)
        {
            var her = walk[i].Her;
            // Every step of the way has a footprint near it.
            float nearest = marks.Min(m => Vector3.Distance(Flat(m), Flat(her)));
            Assert.True(nearest <= 1f, $"at {her} the nearest footprint is {nearest:0.0} m away");
            // Where she still has a metre and a half to go, the arrow points where she goes next, never through a wall.
            int later = walk.FindIndex(i, w => Vector3.Distance(Flat(w.Her), Flat(her)) >= 1.5f);
            if (later < 0) break;
            Assert.True(Degrees(walk[i].Arrow, walk[later].Her - her) <= 50f, $"at {her} the arrow points {walk[i].Arrow}, she goes on towards {walk[later].Her}");
        }
        Assert.True(Vector3.Distance(Flat(marks[^1]), Flat(end)) <= 1f, $"the footprints end at {marks[^1]}, short of the children, where she ends at {end}");
    }

    [Fact]
    public void Holding_W_from_the_start_takes_her_out_through_the_bedroom_doorway()
    {
        using var run = new GamePlayRun(0);
        run.ConfirmIntro();
        // A second and a half of walking: out of the bedroom and into the hallway, between the door's leaves.
        run.Run.Hold(KeyCode.W, 1.5);
        var her = run.Mother.Transform.Position;
        Assert.True(her.Z > 5.2f && her.X is > 15.6f and < 17.2f, $"holding W she got to {her}, not through the bedroom doorway");
    }
}
