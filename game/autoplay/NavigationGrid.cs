using System.Numerics;
using Hearth.Engine.Physics;

namespace Hearth.Game.Autoplay;

/// <summary>
/// A walkable grid of the floor, made from the solids of the scene for a walker of a given
/// radius, with shortest paths around walls and furniture.
/// </summary>
public sealed class NavigationGrid
{
    const float Margin = 0.08f;
    readonly bool[] blocked;
    readonly int width, depth;
    readonly float cell;
    readonly Vector2 origin;
    readonly float floorY;

    NavigationGrid(bool[] blocked, int width, int depth, float cell, Vector2 origin, float floorY)
    {
        this.blocked = blocked;
        this.width = width;
        this.depth = depth;
        this.cell = cell;
        this.origin = origin;
        this.floorY = floorY;
    }

    /// <summary>
    /// Marks every cell where a walker of <paramref name="radius"/>, standing upright, would touch a
    /// solid. Cells are looked at in squares of <paramref name="block"/> a side, each against only
    /// the solids within its reach; most squares of a house hold few or none.
    /// </summary>
    public static NavigationGrid Build(PhysicsWorld physics, float radius, float floorY, float cell = 0.2f, float height = 1.6f, int block = 4)
    {
        var area = physics.SolidBounds() ?? new Bounds(new Vector3(-10, 0, -10), new Vector3(10, 2, 10));
        var min = new Vector2(area.Min.X - 1f, area.Min.Z - 1f);
        int width = (int)MathF.Ceiling((area.Max.X - area.Min.X + 2f) / cell);
        int depth = (int)MathF.Ceiling((area.Max.Z - area.Min.Z + 2f) / cell);
        var blocked = new bool[width * depth];
        float r = radius + Margin;
        Vector3 bottom = new(0, r + 0.05f, 0), top = new(0, MathF.Max(r + 0.05f, height - r), 0);
        Vector3 Centre(int x, int z) => new(min.X + (x + 0.5f) * cell, floorY, min.Y + (z + 0.5f) * cell);
        var solids = new List<Collider>();
        physics.SolidsNear(area, solids);
        var solidBounds = solids.Select(solid => solid.Bounds).ToArray();
        var near = new List<Collider>();
        for (int z0 = 0; z0 < depth; z0 += block)
            for (int x0 = 0; x0 < width; x0 += block)
            {
                int x1 = Math.Min(x0 + block, width), z1 = Math.Min(z0 + block, depth);
                // Only the solids within reach of the square's walkers can block its cells.
                var reach = new Bounds(Centre(x0, z0) + bottom, Centre(x1 - 1, z1 - 1) + top).Expanded(r);
                near.Clear();
                for (int i = 0; i < solids.Count; i++)
                    if (solidBounds[i].Intersects(reach)) near.Add(solids[i]);
                if (near.Count == 0) continue;
                for (int z = z0; z < z1; z++)
                    for (int x = x0; x < x1; x++)
                    {
                        var c = Centre(x, z);
                        blocked[z * width + x] = physics.CheckCapsule(c + bottom, c + top, r, near);
                    }
            }
        return new NavigationGrid(blocked, width, depth, cell, min, floorY);
    }

    static readonly (int X, int Z)[] Neighbours = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    public bool IsWalkable(Vector3 point) => Cell(point) is { } c && !blocked[Index(c)];

    /// <summary>Corner points from <paramref name="from"/> to <paramref name="to"/>, the start left out; empty when no way exists.</summary>
    public List<Vector3> FindPath(Vector3 from, Vector3 to)
    {
        var path = new List<Vector3>();
        var start = NearestFree(Cell(from));
        var goal = NearestFree(Cell(to));
        if (start == null || goal == null) return path;
        int s = Index(start.Value), g = Index(goal.Value);
        if (s == g)
        {
            path.Add(new Vector3(to.X, floorY, to.Z));
            return path;
        }

        var cost = new float[blocked.Length];
        var came = new int[blocked.Length];
        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(came, -1);
        var open = new PriorityQueue<int, float>();
        cost[s] = 0;
        open.Enqueue(s, Heuristic(s, g));
        while (open.TryDequeue(out int current, out _))
        {
            if (current == g) break;
            int cx = current % width, cz = current / width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!Inside(nx, nz) || blocked[nz * width + nx]) continue;
                    // No cutting a corner between two blocked cells.
                    if (dx != 0 && dz != 0 && (blocked[cz * width + nx] || blocked[nz * width + cx])) continue;
                    int next = nz * width + nx;
                    float step = dx != 0 && dz != 0 ? 1.41421f : 1f;
                    if (cost[current] + step >= cost[next]) continue;
                    cost[next] = cost[current] + step;
                    came[next] = current;
                    open.Enqueue(next, cost[next] + Heuristic(next, g));
                }
        }
        if (float.IsPositiveInfinity(cost[g])) return path;

        var cells = new List<int>();
        for (int at = g; at != -1; at = came[at]) cells.Add(at);
        cells.Reverse();
        // Keep only the corners: skip every cell that a straight walk can pass by.
        int anchor = 0;
        for (int i = 1; i < cells.Count; i++)
        {
            if (i + 1 < cells.Count && Clear(cells[anchor], cells[i + 1])) continue;
            path.Add(Centre(cells[i]));
            anchor = i;
        }
        // The last corner is the goal's cell; where the goal itself is walkable, end exactly on it.
        if (path.Count > 0 && Cell(to) is { } own && Index(own) == g) path[^1] = new Vector3(to.X, floorY, to.Z);
        return path;
    }

    float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % width - b % width), dz = Math.Abs(a / width - b / width);
        return Math.Max(dx, dz) + 0.41421f * Math.Min(dx, dz);
    }

    bool Clear(int a, int b)
    {
        Vector3 pa = Centre(a), pb = Centre(b);
        float length = Vector3.Distance(pa, pb);
        int samples = Math.Max(1, (int)MathF.Ceiling(length / (cell * 0.25f)));
        for (int i = 0; i <= samples; i++)
        {
            var p = Vector3.Lerp(pa, pb, i / (float)samples);
            var c = Cell(p);
            if (c == null || blocked[Index(c.Value)]) return false;
            // The walker is as wide as a cell's margin; keep a straight line clear of touching corners too.
            foreach (var (ox, oz) in Neighbours)
            {
                int nx = c.Value.X + ox, nz = c.Value.Z + oz;
                if (Inside(nx, nz) && blocked[nz * width + nx] && DistanceToCell(p, nx, nz) < cell * 0.45f) return false;
            }
        }
        return true;
    }

    float DistanceToCell(Vector3 p, int x, int z)
    {
        float minX = origin.X + x * cell, minZ = origin.Y + z * cell;
        float dx = MathF.Max(0, MathF.Max(minX - p.X, p.X - (minX + cell)));
        float dz = MathF.Max(0, MathF.Max(minZ - p.Z, p.Z - (minZ + cell)));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    (int X, int Z)? NearestFree((int X, int Z)? around)
    {
        if (around == null) return null;
        var (x0, z0) = around.Value;
        for (int ring = 0; ring < Math.Max(width, depth); ring++)
        {
            (int X, int Z)? best = null;
            float bestDistance = float.MaxValue;
            for (int z = z0 - ring; z <= z0 + ring; z++)
                for (int x = x0 - ring; x <= x0 + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - x0), Math.Abs(z - z0)) != ring || !Inside(x, z) || blocked[z * width + x]) continue;
                    float d = (x - x0) * (x - x0) + (z - z0) * (z - z0);
                    if (d < bestDistance) { bestDistance = d; best = (x, z); }
                }
            if (best != null) return best;
        }
        return null;
    }

    (int X, int Z)? Cell(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - origin.X) / cell);
        int z = (int)MathF.Floor((p.Z - origin.Y) / cell);
        return Inside(x, z) ? (x, z) : null;
    }

    bool Inside(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth;
    int Index((int X, int Z) c) => c.Z * width + c.X;
    Vector3 Centre(int index) => new(origin.X + (index % width + 0.5f) * cell, floorY, origin.Y + (index / width + 0.5f) * cell);
}
