using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Game.Control;

namespace Hearth.Game.Autoplay;

/// <summary>
/// The built-in player's legs: walks the mother to a point with the same movement axes a
/// player gives, relative to the camera, along a path around walls and furniture. It replans
/// when she makes no headway and gives up when replanning does not help.
/// </summary>
public sealed class Autopilot
{
    const float ArriveDistance = 0.3f;
    const float WaypointDistance = 0.35f;
    const double HeadwayWindow = 1.5;
    const float HeadwayDistance = 0.25f;
    const int ReplansBeforeStuck = 4;

    ThirdPersonCharacter? walker;
    int walkerScene = -1;
    NavigationGrid? grid;
    readonly List<(float Radius, float Floor, Bounds[] Layout, NavigationGrid Grid)> grids = new();
    readonly List<Collider> solids = new();
    int gridScene = -1;
    List<Vector3> path = new();
    Vector3 pathGoal = new(float.NaN);
    Vector3 headwayFrom;
    double headwaySince;
    int replans;

    /// <summary>True once replanning no longer gets her anywhere.</summary>
    public bool Stuck { get; private set; }

    /// <summary>The mother being walked, once <see cref="Steer"/> has found her in this scene.</summary>
    public GameObject? Walker => Component.Exists(walker) ? walker!.GameObject : null;

    /// <summary>Forgets the current path and any stuck state, for a new target.</summary>
    public void Reset()
    {
        path.Clear();
        pathGoal = new Vector3(float.NaN);
        replans = 0;
        Stuck = false;
        headwaySince = double.NaN;
    }

    /// <summary>
    /// Sets this frame's movement axes towards <paramref name="goal"/>. Returns true once she
    /// stands within reach of it (the axes are then left at rest).
    /// </summary>
    public bool Steer(Runtime runtime, InputState input, Vector3 goal)
    {
        // Looked up once a scene: a search by tag walks every object of the house.
        if (walkerScene != runtime.SceneLoads || !Component.Exists(walker))
        {
            walker = GameObject.FindWithTag("Player")?.GetComponent<ThirdPersonCharacter>();
            walkerScene = runtime.SceneLoads;
        }
        if (walker == null) return false;
        var mother = walker.GameObject;
        Vector3 here = mother.Transform.Position;
        if (Flat(goal - here).Length() <= ArriveDistance) return true;
        if (Stuck) return false;

        EnsureGrid(runtime, mother);
        if (path.Count == 0 || Vector3.DistanceSquared(Flat(goal - pathGoal), Vector3.Zero) > 0.09f) Plan(here, goal);
        if (path.Count == 0) { Stuck = true; return false; }

        while (path.Count > 1 && Flat(path[0] - here).Length() <= WaypointDistance) path.RemoveAt(0);
        Vector3 toward = Flat(path[0] - here);
        float distance = toward.Length();
        if (distance < 1e-4f) return false;
        Vector3 direction = toward / distance;

        var (ahead, right) = walker.ViewAxes();
        float strength = path.Count == 1 ? Math.Clamp(distance / 0.6f, 0.35f, 1f) : 1f;
        input.SetAxis(InputState.Horizontal, Vector3.Dot(direction, right) * strength);
        input.SetAxis(InputState.Vertical, Vector3.Dot(direction, ahead) * strength);

        WatchHeadway(runtime, here, goal);
        return false;
    }

    void EnsureGrid(Runtime runtime, GameObject mother)
    {
        if (grid != null && gridScene == runtime.SceneLoads) return;
        float radius = mother.GetComponent<CapsuleCollider>()?.radius ?? 0.3f;
        float floor = mother.Transform.Position.Y;
        // Most levels stand among the same walls and furniture: a grid is built once for each layout of solids.
        var layout = Layout(runtime.Physics);
        grid = grids.Find(known => known.Radius == radius && known.Floor == floor && known.Layout.AsSpan().SequenceEqual(layout)).Grid;
        if (grid == null)
        {
            grid = NavigationGrid.Build(runtime.Physics, radius, floor);
            grids.Add((radius, floor, layout, grid));
        }
        gridScene = runtime.SceneLoads;
    }

    /// <summary>The boxes of the solids a grid is made among.</summary>
    Bounds[] Layout(PhysicsWorld physics)
    {
        if (physics.SolidBounds() is not { } all) return [];
        physics.SolidsNear(all, solids);
        var layout = new Bounds[solids.Count];
        for (int i = 0; i < solids.Count; i++) layout[i] = solids[i].Bounds;
        return layout;
    }

    void Plan(Vector3 here, Vector3 goal)
    {
        path = grid!.FindPath(here, goal);
        pathGoal = goal;
    }

    void WatchHeadway(Runtime runtime, Vector3 here, Vector3 goal)
    {
        double now = runtime.GameTime;
        if (double.IsNaN(headwaySince)) { headwaySince = now; headwayFrom = here; return; }
        if (Flat(here - headwayFrom).Length() >= HeadwayDistance)
        {
            headwaySince = now;
            headwayFrom = here;
            replans = 0;
            return;
        }
        if (now - headwaySince < HeadwayWindow) return;
        headwaySince = now;
        headwayFrom = here;
        if (++replans > ReplansBeforeStuck) { Stuck = true; return; }
        Plan(here, goal);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
