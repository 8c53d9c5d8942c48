using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// The broad phase: a spatial hash of square columns on the ground plane (X and Z), each listing the colliders whose
/// loosened bounds reach into it together with a copy of those bounds and layer, so a query rejects most candidates
/// without touching them, and a collider drifting a little within its loose box is not filed again. Colliders too big for a handful of columns (the ground, a base's walls) sit in one list that every
/// query checks.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>A collider spanning more columns than this goes to the large list.</summary>
    private const int MaxColumnsPerCollider = 64;
    private const int CoordinateLimit = 1 << 28;

    // Open-addressing table of columns. A column that empties leaves the table for a spare list and is reused where
    // colliders arrive next, so a fight that drives on into fresh ground allocates nothing.
    private long[] _keys = new long[256];
    private Column?[] _table = new Column?[256];
    private readonly Stack<Column> _spare = new();

    // A column that has to grow grows to the largest any column reached, so the spares that columns are reused from
    // soon all hold what the densest spot needs and a drive over fresh ground stops growing them.
    private int _columnCapacity = 4;
    private int _used;
    private readonly float _inverseCellSize;

    public ColliderGrid(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        _margin = cellSize * 0.0625f;
    }

    /// <summary>How far a collider may drift before it is filed again.</summary>
    private readonly float _margin;

    public float CellSize { get; }
    public List<Collider> Large { get; } = new();

    /// <summary>Whether any column was ever filled, and the range of columns ever filled; rays walk only inside it.</summary>
    public bool HasColumns { get; private set; }

    public int UsedMinX { get; private set; }
    public int UsedMinZ { get; private set; }
    public int UsedMaxX { get; private set; }
    public int UsedMaxZ { get; private set; }

    public int ColumnOf(float v)
    {
        var f = MathF.Floor(v * _inverseCellSize);
        if (float.IsNaN(f)) return 0;
        return (int)Math.Clamp(f, -CoordinateLimit, CoordinateLimit);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & (_table.Length - 1);

    /// <summary>The column at (x, z), or null when nothing was ever placed there.</summary>
    public Column? Find(int x, int z)
    {
        var key = Key(x, z);
        var mask = _table.Length - 1;
        for (var i = Slot(key); ; i = (i + 1) & mask)
        {
            var column = _table[i];
            if (column == null) return null;
            if (_keys[i] == key) return column;
        }
    }

    private Column FindOrAdd(int x, int z)
    {
        var key = Key(x, z);
        var mask = _table.Length - 1;
        for (var i = Slot(key); ; i = (i + 1) & mask)
        {
            var column = _table[i];
            if (column == null)
            {
                column = _spare.Count > 0 ? _spare.Pop() : new Column();
                column.Key = key;
                _keys[i] = key;
                _table[i] = column;
                if (++_used * 2 > _table.Length) Grow();
                return column;
            }
            if (_keys[i] == key) return column;
        }
    }

    private void Grow()
    {
        var oldKeys = _keys;
        var oldTable = _table;
        _keys = new long[oldTable.Length * 2];
        _table = new Column?[oldTable.Length * 2];
        var mask = _table.Length - 1;
        for (var j = 0; j < oldTable.Length; j++)
        {
            if (oldTable[j] == null) continue;
            var i = Slot(oldKeys[j]);
            while (_table[i] != null) i = (i + 1) & mask;
            _keys[i] = oldKeys[j];
            _table[i] = oldTable[j];
        }
    }

    // Backward-shift deletion keeps every remaining column reachable from its home slot without tombstones.
    private void Release(Column column)
    {
        var mask = _table.Length - 1;
        var hole = Slot(column.Key);
        while (!ReferenceEquals(_table[hole], column))
        {
            if (_table[hole] == null) return;
            hole = (hole + 1) & mask;
        }
        _table[hole] = null;
        _used--;
        _spare.Push(column);
        for (var j = (hole + 1) & mask; _table[j] != null; j = (j + 1) & mask)
        {
            var home = Slot(_keys[j]);
            // An entry moves into the hole unless its home lies cyclically after the hole and at or before j.
            var stays = hole <= j ? home > hole && home <= j : home > hole || home <= j;
            if (stays) continue;
            _table[hole] = _table[j];
            _keys[hole] = _keys[j];
            _table[j] = null;
            hole = j;
        }
    }

    /// <summary>Puts <paramref name="c"/> where its current bounds say, moving it only if its column range changed.</summary>
    public void Place(Collider c)
    {
        var min = c.BoundsMin;
        var max = c.BoundsMax;
        // Inside the loose box it was filed under, a collider stays where it is: most moves of a frame end here.
        if (c.InGrid && !c.Large && !c.EntryStale &&
            min.X >= c.FatMin.X && min.Y >= c.FatMin.Y && min.Z >= c.FatMin.Z &&
            max.X <= c.FatMax.X && max.Y <= c.FatMax.Y && max.Z <= c.FatMax.Z) return;
        c.EntryStale = false;
        min -= new Vector3(_margin);
        max += new Vector3(_margin);
        c.FatMin = min;
        c.FatMax = max;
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
            if (!large && !c.Large && x0 == c.CellMinX && z0 == c.CellMinZ && x1 == c.CellMaxX && z1 == c.CellMaxZ)
            {
                if (c.HomeColumn != null)
                {
                    c.HomeColumn.Refresh(c);
                    return;
                }
                for (var x = x0; x <= x1; x++)
                {
                    for (var z = z0; z <= z1; z++) Find(x, z)?.Refresh(c);
                }
                return;
            }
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
        if (!HasColumns)
        {
            HasColumns = true;
            UsedMinX = x0;
            UsedMinZ = z0;
            UsedMaxX = x1;
            UsedMaxZ = z1;
        }
        else
        {
            UsedMinX = Math.Min(UsedMinX, x0);
            UsedMinZ = Math.Min(UsedMinZ, z0);
            UsedMaxX = Math.Max(UsedMaxX, x1);
            UsedMaxZ = Math.Max(UsedMaxZ, z1);
        }
        var single = x0 == x1 && z0 == z1;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var column = FindOrAdd(x, z);
                if (column.Add(c, !single, _columnCapacity)) _columnCapacity = Math.Max(_columnCapacity, column.Boxes.Length);
                if (single) c.HomeColumn = column;
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (c.Large)
        {
            var i = Large.IndexOf(c);
            if (i >= 0)
            {
                Large[i] = Large[^1];
                Large.RemoveAt(Large.Count - 1);
            }
            return;
        }
        if (c.HomeColumn != null)
        {
            var home = c.HomeColumn;
            c.HomeColumn = null;
            if (home.Remove(c) && home.Count == 0) Release(home);
            return;
        }
        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                var column = Find(x, z);
                if (column != null && column.Remove(c) && column.Count == 0) Release(column);
            }
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _table.Length; i++)
        {
            var column = _table[i];
            if (column == null) continue;
            for (var k = 0; k < column.Count; k++)
            {
                column.Details[k].Collider.InGrid = false;
                column.Details[k].Collider.HomeColumn = null;
            }
        }
        Array.Clear(_table);
        _used = 0;
        HasColumns = false;
        for (var i = 0; i < Large.Count; i++) Large[i].InGrid = false;
        Large.Clear();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// One grid column: its colliders, each with the loose box it was filed under and its layer, scanned by every
    /// query and so kept small and together.
    /// </summary>
    internal sealed class Column
    {
        public Box[] Boxes = new Box[4];
        public Detail[] Details = new Detail[4];
        public int Count;

        /// <summary>Every layer bit any entry may carry, so a query on other layers skips the whole column.</summary>
        public int LayerBits;

        /// <summary>Files <paramref name="c"/>; true when the column had to grow (to at least <paramref name="capacity"/>).</summary>
        public bool Add(Collider c, bool spansColumns, int capacity)
        {
            var grew = Count == Boxes.Length;
            if (grew)
            {
                var size = Math.Max(Count * 2, capacity);
                Array.Resize(ref Boxes, size);
                Array.Resize(ref Details, size);
            }
            if (!spansColumns) c.HomeIndex = Count;
            Write(Count++, c, spansColumns);
            return grew;
        }

        public void Refresh(Collider c)
        {
            var i = IndexOf(c);
            if (i >= 0) Write(i, c, Details[i].SpansColumns);
        }

        /// <summary>Where the column sits in the table.</summary>
        public long Key;

        /// <summary>Takes <paramref name="c"/> out; false when it was not here.</summary>
        public bool Remove(Collider c)
        {
            var i = IndexOf(c);
            if (i < 0) return false;
            var last = --Count;
            Boxes[i] = Boxes[last];
            Details[i] = Details[last];
            Details[last] = default;
            if (i != last && !Details[i].SpansColumns) Details[i].Collider.HomeIndex = i;
            LayerBits = 0;
            for (var k = 0; k < Count; k++) LayerBits |= Boxes[k].LayerBit;
            return true;
        }

        private int IndexOf(Collider c)
        {
            var home = c.HomeIndex;
            if (home >= 0 && home < Count && ReferenceEquals(Details[home].Collider, c)) return home;
            for (var i = 0; i < Count; i++)
            {
                if (ReferenceEquals(Details[i].Collider, c)) return i;
            }
            return -1;
        }

        private void Write(int i, Collider c, bool spansColumns)
        {
            var min = c.FatMin;
            var max = c.FatMax;
            Boxes[i] = new Box
            {
                MinX = min.X, MinY = min.Y, MinZ = min.Z, MaxX = max.X, MaxY = max.Y, MaxZ = max.Z,
                // A disabled collider keeps its place but matches no mask.
                LayerBit = c.Enabled ? c.LayerBit : 0,
            };
            // Only grows here; a bit left behind by a layer change costs a scan, never a miss.
            LayerBits |= Boxes[i].LayerBit;
            Details[i] = new Detail { SpansColumns = spansColumns, Collider = c };
        }
    }

    internal struct Box
    {
        public float MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public int LayerBit;
    }

    internal struct Detail
    {
        /// <summary>Listed in more than one column, so a query must take care to report it once.</summary>
        public bool SpansColumns;

        public Collider Collider;
    }
}
