namespace ShadeRunner.Platform.Physics;

/// <summary>
/// A uniform hash grid over the scene: each cell lists the colliders whose bounds reach into it. Only occupied
/// cells exist; emptied cells go back to a pool, so a moving collider allocates nothing once the pool is warm.
/// </summary>
internal sealed class TriggerGrid
{
    // Cell coordinates are packed in 21 bits each; farther cells are folded onto the border cells, which only
    // costs extra exact tests out there.
    private const int Limit = (1 << 20) - 1;

    private readonly Dictionary<long, Cell> _cells = new(1024);
    private readonly List<Cell> _occupied = new(1024);
    private readonly Stack<Cell> _pool = new(256);
    private float _inverseSize = 1f;

    /// <summary>Cells holding at least one collider, in no particular order.</summary>
    public List<Cell> Occupied => _occupied;

    /// <summary>Edge length of a cell, in scene units.</summary>
    public float CellSize { get; private set; } = 1f;

    /// <summary>Empties the grid and sets a new cell size.</summary>
    public void Reset(float cellSize)
    {
        for (var i = 0; i < _occupied.Count; i++)
        {
            var cell = _occupied[i];
            cell.Members.Clear();
            _pool.Push(cell);
        }

        _occupied.Clear();
        _cells.Clear();
        CellSize = cellSize;
        _inverseSize = 1f / cellSize;
    }

    public CellRange RangeOf(in Bounds bounds) => new(
        Coordinate(bounds.Min.X), Coordinate(bounds.Min.Y), Coordinate(bounds.Min.Z),
        Coordinate(bounds.Max.X), Coordinate(bounds.Max.Y), Coordinate(bounds.Max.Z));

    public void Insert(Collider collider, in CellRange range)
    {
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    CellAt(x, y, z).Members.Add(collider);
                }
            }
        }
    }

    public void Remove(Collider collider, in CellRange range)
    {
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var cell))
                    {
                        continue;
                    }

                    var members = cell.Members;
                    var index = members.IndexOf(collider);
                    if (index < 0)
                    {
                        continue;
                    }

                    // Order inside a cell does not matter: swap the last one in.
                    members[index] = members[^1];
                    members.RemoveAt(members.Count - 1);
                    if (members.Count == 0)
                    {
                        Release(cell);
                    }
                }
            }
        }
    }

    private Cell CellAt(int x, int y, int z)
    {
        var key = Key(x, y, z);
        if (_cells.TryGetValue(key, out var cell))
        {
            return cell;
        }

        cell = _pool.Count > 0 ? _pool.Pop() : new Cell();
        cell.Position = new CellPosition(x, y, z);
        cell.OccupiedSlot = _occupied.Count;
        _occupied.Add(cell);
        _cells.Add(key, cell);
        return cell;
    }

    private void Release(Cell cell)
    {
        var p = cell.Position;
        _cells.Remove(Key(p.X, p.Y, p.Z));
        var last = _occupied[^1];
        _occupied[cell.OccupiedSlot] = last;
        last.OccupiedSlot = cell.OccupiedSlot;
        _occupied.RemoveAt(_occupied.Count - 1);
        _pool.Push(cell);
    }

    private int Coordinate(float value)
    {
        var scaled = MathF.Floor(value * _inverseSize);
        // The negated test also catches a non-number, which lands on the lowest cell.
        if (!(scaled >= -Limit))
        {
            return -Limit;
        }

        return scaled > Limit ? Limit : (int)scaled;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + Limit) << 42) | ((long)(y + Limit) << 21) | (long)(z + Limit);

    /// <summary>Integer coordinates of a grid cell.</summary>
    internal readonly record struct CellPosition(int X, int Y, int Z);

    /// <summary>One occupied cell: where it is and the colliders reaching into it.</summary>
    internal sealed class Cell
    {
        public CellPosition Position { get; set; }

        public int OccupiedSlot { get; set; }

        public List<Collider> Members { get; } = new(4);
    }
}
