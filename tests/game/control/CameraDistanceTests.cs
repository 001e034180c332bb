using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Game.Control;

namespace Hearth.Tests.Game.Control;

/// <summary>
/// On the house as shipped, the camera stays out behind the mother as she goes through the
/// doorways and past the furniture: only a wall of the house's shell (the outer walls, the shut
/// front door and its frame, the fence) brings it in close, never a door, a stop or a glass screen.
/// </summary>
public sealed class CameraDistanceTests
{
    /// <summary>Nearer than this, the mother's head and the arrow over it fill the view.</summary>
    const float Floor = 2.5f;
    /// <summary>How long the boom may take to let out again once the shell no longer stands behind her.</summary>
    const double LetOut = 1.0;

    static bool Shell(Collider collider) =>
        collider.GameObject.Transform.Path is var path
        && (path.StartsWith("House/Walls/Outer/") || path.StartsWith("House/Doors/FrontDoor") || path.StartsWith("House/Garden/Fence/"));

    /// <summary>
    /// Watches the boom frame by frame: each frame it is pulled in nearer than <see cref="Floor"/>
    /// without a wall of the shell within that reach behind her (now or in the last
    /// <see cref="LetOut"/>), the frame is reported with what stood in the way.
    /// </summary>
    sealed class Watch(Runtime runtime, Transform camera)
    {
        readonly List<RaycastHit> hits = new();
        double shellSeen = double.NegativeInfinity;
        string lastInWay = "";
        public readonly List<string> Faults = new();

        public void Frame(string where)
        {
            var pivot = camera.Parent!;
            Physics.SphereCastAll(pivot.Position, 0.25f, -pivot.Forward, Floor, hits);
            if (hits.Any(h => Shell(h.Collider))) shellSeen = runtime.RealTime;
            string inWay = string.Join(", ", hits.Select(h => $"{h.Collider.GameObject.Transform.Path} at {h.Distance:0.00} m"));
            if (inWay != "") lastInWay = inWay;
            float distance = -camera.LocalPosition.Z;
            if (distance >= Floor || runtime.RealTime - shellSeen <= LetOut) return;
            Faults.Add($"{where}: the camera is {distance:0.00} m behind her ({(inWay == "" ? $"letting out after {lastInWay}" : inWay)})");
        }
    }

    [Theory]
    [InlineData(0)]    // out of the bedroom and along the hallway, past the bathroom's shower
    [InlineData(5)]    // through the laundry and its garden doors
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(17)]   // into the bathroom
    [InlineData(20)]
    public void The_built_in_players_run_keeps_the_camera_out_behind_her(int level)
    {
        using var folder = new TempFolder();
        using var run = new GameRun(folder.File("data"), "--scene", "GamePlay", "--level", $"{level}", "--autoplay", "--levels", $"{level}", "--ads", "off");
        run.Frames(1);
        var watch = new Watch(run.Runtime, run.Find("CameraRig/Lean/Pivot/Camera").Transform);
        var root = run.Find($"Levels/Level{level}");
        for (int frame = 1; !run.Session.Finished && root.ActiveSelf; frame++)
        {
            watch.Frame($"level {level}, frame {frame}, her at {run.Find("Mother").Transform.Position}");
            run.Frames(1);
        }
        Assert.True(watch.Faults.Count == 0, string.Join("\n", watch.Faults.Take(5)));
    }

    [Fact]
    public void Standing_in_any_inner_doorway_and_turning_the_camera_all_round_keeps_it_out()
    {
        using var level = new GamePlayRun(0);
        level.ConfirmIntro();
        var rotator = level.Run.Get<CameraRotator>("CameraRig");
        var watch = new Watch(level.Run.Runtime, level.Camera.Transform);
        (string Name, Vector3 At)[] doorways = [("children's", new(5f, 0, 5f)), ("bathroom", new(8f, 0, 5f)), ("bedroom", new(16.4f, 0, 5f)), ("garden", new(2f, 0, 12f))];
        // The usual view, then the lowest the drag allows, where the cast runs nearly level at her stops' height.
        foreach (float drag in new[] { 0f, 3f })
        {
            level.Run.Drag(0f, drag, 60);
            foreach (var (name, at) in doorways)
                foreach (float across in new[] { -0.8f, 0f, 0.8f })
                {
                    level.Mother.Transform.Position = at + new Vector3(0, 0, across);
                    // The doors open as she comes near; a teleport leaves the boom's reach to settle.
                    level.Seconds(1.5);
                    for (int yaw = 0; yaw < 360; yaw += 45)
                    {
                        // Long enough for the boom to let out all the way: what holds it in then stands in the way now.
                        rotator.TakeView(Rotation.FromEuler(0f, yaw, 0f));
                        level.Seconds(1.3);
                        watch.Frame($"in the {name} doorway, {across:+0.0;-0.0;0} m across, looking {yaw}°, dragged {drag}");
                    }
                }
        }
        Assert.True(watch.Faults.Count == 0, string.Join("\n", watch.Faults.Take(8)));
    }
}
