/*
 * Loads each level in turn, steps it one frame and measures the flat angle between the camera's
 * forward direction and the way the mother must walk to her first walkthrough target. That way
 * comes from a navigation grid built at her own height, so furniture bends it. Flat and Degrees
 * reduce the comparison to heading alone, leaving the camera's pitch out of it.
 */
using System.Numerics;
using Hearth.Game.Autoplay;
using Hearth.Game.Common;

namespace Hearth.Tests.Game.Control;

/// <summary>Every level opens with the camera behind the mother, looking the way she has to go first.</summary>
public sealed class OpeningViewTests
{
    public static TheoryData<int> AllLevels => new(Enumerable.Range(0, Levels.Count));

    [Theory, MemberData(nameof(AllLevels))]
    public void The_level_opens_looking_along_her_way_to_the_first_target(int number)
    {
        using var level = new GamePlayRun(number);
        level.Run.Frames(1);
        var camera = level.Camera.Transform;
        var walkthrough = level.Root(number).GetComponent<Walkthrough>()!;
        var target = walkthrough.steps[0].target!.Transform.Position;

        // The way she goes: the path around the furniture, a couple of metres along it.
        var start = level.Mother.Transform.Position;
        var grid = NavigationGrid.Build(level.Run.Runtime.Physics, 0.3f, start.Y);
        var path = grid.FindPath(start, target);
        Vector3 ahead = path.Count > 0 ? path[0] : target;
        foreach (var point in path)
        {
            // Stops at the first path point two metres or more from the start, or at the last
            // point of a shorter path.
            ahead = point;
            if (Vector3.Distance(Flat(point), Flat(start)) >= 2f) break;
        }

        float angle = Degrees(Flat(camera.Forward), Flat(ahead - start));
        float wanted = MathF.Atan2(ahead.X - start.X, ahead.Z - start.Z) * 180f / MathF.PI;
        Assert.True(angle < 60f, $"level {number} opens looking {angle:0}° away from her way (a spawn turned to {((wanted % 360) + 360) % 360:0}° would look along it)");
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Rounding can push the dot product just past 1, where Acos gives NaN, hence the clamp.
    /// </summary>
    static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}
