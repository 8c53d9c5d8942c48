using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// The broad phase: a spatial hash of square columns on the ground plane (X and Z), each listing the colliders whose
/// bounds reach into it. Colliders too big for a handful of columns (the ground, walls of a base) sit in one list
/// that every query checks.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>A collider spanning more columns than this goes to the large list.</summary>
    private const int MaxColumnsPerCollider = 64;
    private const int CoordinateLimit = 1 << 28;

    private readonly Dictionary<long, List<Collider>> _columns = new();
    private readonly Stack<List<Collider>> _spareColumns = new();
    private float _inverseCellSize;

    public ColliderGrid(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }
    public List<Collider> Large { get; } = new();

    public int ColumnOf(float v)
    {
        var f = MathF.Floor(v * _inverseCellSize);
        if (float.IsNaN(f)) return 0;
        return (int)Math.Clamp(f, -CoordinateLimit, CoordinateLimit);
    }

    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public bool TryGetColumn(int x, int z, out List<Collider> column) => _columns.TryGetValue(Key(x, z), out column!);

    /// <summary>Puts <paramref name="c"/> where its current bounds say, moving it only if its column range changed.</summary>
    public void Place(Collider c)
    {
        var min = c.BoundsMin;
        var max = c.BoundsMax;
        var large = !IsFinite(min) || !IsFinite(max);
        int x0 = 0, z0 = 0, x1 = 0, z1 = 0;
        if (!large)
        {
            x0 = ColumnOf(min.X);
            z0 = ColumnOf(min.Z);
            x1 = ColumnOf(max.X);
            z1 = ColumnOf(max.Z);
            large = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxColumnsPerCollider;
        }
        if (c.InGrid)
        {
            if (large && c.Large) return;
            if (!large && !c.Large && x0 == c.CellMinX && z0 == c.CellMinZ && x1 == c.CellMaxX && z1 == c.CellMaxZ) return;
            Remove(c);
        }
        c.InGrid = true;
        c.Large = large;
        if (large)
        {
            Large.Add(c);
            return;
        }
        c.CellMinX = x0;
        c.CellMinZ = z0;
        c.CellMaxX = x1;
        c.CellMaxZ = z1;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!_columns.TryGetValue(key, out var column))
                {
                    column = _spareColumns.Count > 0 ? _spareColumns.Pop() : new List<Collider>(4);
                    _columns[key] = column;
                }
                column.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (c.Large)
        {
            SwapRemove(Large, c);
            return;
        }
        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                var key = Key(x, z);
                if (!_columns.TryGetValue(key, out var column)) continue;
                SwapRemove(column, c);
                if (column.Count == 0)
                {
                    // Empty columns go back to a pool so a crowd walking down the road does not leave a trail behind.
                    _columns.Remove(key);
                    _spareColumns.Push(column);
                }
            }
        }
    }

    public void Clear()
    {
        foreach (var column in _columns.Values)
        {
            for (var i = 0; i < column.Count; i++) column[i].InGrid = false;
            column.Clear();
            _spareColumns.Push(column);
        }
        _columns.Clear();
        for (var i = 0; i < Large.Count; i++) Large[i].InGrid = false;
        Large.Clear();
    }

    private static void SwapRemove(List<Collider> list, Collider c)
    {
        var i = list.IndexOf(c);
        if (i < 0) return;
        var last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
