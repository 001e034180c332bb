namespace Hearth.Engine.Physics;

/// <summary>
/// The trigger volumes of a world, filed by the cells of a flat grid (across x and z) that their
/// boxes cover, so that a body finds the few near it without looking at the rest. A volume
/// whose box covers more than <see cref="MostCells"/> cells, or lies nowhere (not a finite
/// box), is kept in a list that every look walks.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>About a pick point or a doorway across: a walker's box meets a handful of cells.</summary>
    const float CellSize = 2f;
    const int MostCells = 256;

    readonly Dictionary<(int X, int Z), List<Collider>> cells = new();
    readonly List<Collider> large = new();
    int look;

    /// <summary>Files the collider by its box as it stands now.</summary>
    public void Add(Collider collider)
    {
        var range = Range(collider.Bounds);
        collider.cells = range;
        if (range is not { } r)
        {
            large.Add(collider);
            return;
        }
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            {
                if (!cells.TryGetValue((x, z), out var list)) cells.Add((x, z), list = new List<Collider>(4));
                list.Add(collider);
            }
    }

    public void Remove(Collider collider)
    {
        if (collider.cells is not { } r)
        {
            large.Remove(collider);
            return;
        }
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
                cells[(x, z)].Remove(collider);
    }

    /// <summary>Files the collider again where its box stands now, when that covers other cells than before.</summary>
    public void Update(Collider collider)
    {
        if (Range(collider.Bounds) == collider.cells) return;
        Remove(collider);
        Add(collider);
    }

    public void Clear()
    {
        cells.Clear();
        large.Clear();
    }

    /// <summary>Adds every filed collider whose cells meet those of <paramref name="area"/> to <paramref name="into"/>, once each.</summary>
    public void Near(Bounds area, List<Collider> into)
    {
        int stamp = ++look;
        foreach (var collider in large) Take(collider);
        if (Range(area) is not { } r)
        {
            // An area that lies nowhere meets only what lies nowhere, and a look over the whole grid.
            foreach (var list in cells.Values)
                foreach (var collider in list) Take(collider);
            return;
        }
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
                if (cells.TryGetValue((x, z), out var list))
                    foreach (var collider in list) Take(collider);

        void Take(Collider collider)
        {
            if (collider.lookedAt == stamp) return;
            collider.lookedAt = stamp;
            into.Add(collider);
        }
    }

    /// <summary>The cells a box covers; null for a box too large for the grid or not finite.</summary>
    static CellRange? Range(Bounds box)
    {
        float minX = box.Min.X / CellSize, maxX = box.Max.X / CellSize, minZ = box.Min.Z / CellSize, maxZ = box.Max.Z / CellSize;
        const float Reach = 1 << 24;
        if (!(minX > -Reach && maxX < Reach && minZ > -Reach && maxZ < Reach && minX <= maxX && minZ <= maxZ)) return null;
        var range = new CellRange((int)MathF.Floor(minX), (int)MathF.Floor(minZ), (int)MathF.Floor(maxX), (int)MathF.Floor(maxZ));
        return (long)(range.MaxX - range.MinX + 1) * (range.MaxZ - range.MinZ + 1) > MostCells ? null : range;
    }
}

/// <summary>The cells from (MinX, MinZ) to (MaxX, MaxZ), both included.</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ);
