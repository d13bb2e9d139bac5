using System.Runtime.CompilerServices;

namespace ShadeRunner.Platform.Physics;

/// <summary>
/// A uniform hash grid over the scene: each occupied cell heads a chain of entries, one per collider reaching into
/// it, each with a copy of the collider's bounds. All entries live in one array with a free list, so moving
/// colliders reuse the slots they leave and nothing is allocated once the array has grown to the scene.
/// </summary>
internal sealed class TriggerGrid
{
    // Cell coordinates are packed in 21 bits each; farther cells are folded onto the border cells, which only
    // costs extra exact tests out there.
    private const int Limit = (1 << 20) - 1;
    private const int None = -1;

    private readonly CellTable _heads = new(1024);
    private Entry[] _entries = new Entry[1024];
    private int _used;
    private int _free = None;
    private float _inverseSize = 1f;

    /// <summary>Edge length of a cell, in scene units.</summary>
    public float CellSize { get; private set; } = 1f;

    /// <summary>The entry in slot <paramref name="index"/>; chains end at a negative index.</summary>
    public ref readonly Entry this[int index] => ref _entries[index];

    /// <summary>Empties the grid and sets a new cell size.</summary>
    public void Reset(float cellSize)
    {
        Array.Clear(_entries, 0, _used);
        _used = 0;
        _free = None;
        _heads.Clear();
        CellSize = cellSize;
        _inverseSize = 1f / cellSize;
    }

    public CellRange RangeOf(in Bounds bounds) => new(
        Coordinate(bounds.Min.X), Coordinate(bounds.Min.Y), Coordinate(bounds.Min.Z),
        Coordinate(bounds.Max.X), Coordinate(bounds.Max.Y), Coordinate(bounds.Max.Z));

    /// <summary>The first entry of cell (x, y, z), or a negative index when the cell is empty.</summary>
    public int FirstAt(int x, int y, int z)
    {
        ref var head = ref _heads.Find(Key(x, y, z));
        return Unsafe.IsNullRef(ref head) ? None : head;
    }

    /// <summary>Adds <paramref name="collider"/> to every cell of <paramref name="range"/>, copying its bounds in.</summary>
    public void Insert(Collider collider, in CellRange range)
    {
        var bounds = collider.CachedBounds;
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    var slot = Take();
                    ref var head = ref _heads.GetOrAdd(Key(x, y, z), out var existed);
                    _entries[slot] = new Entry(collider, bounds, range.MinX, range.MinY, range.MinZ, existed ? head : None);
                    head = slot;
                }
            }
        }
    }

    /// <summary>Copies the collider's new bounds into its entries, for a collider still covering the same cells.</summary>
    public void Refresh(Collider collider, in CellRange range)
    {
        var bounds = collider.CachedBounds;
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    for (var slot = FirstAt(x, y, z); slot != None; slot = _entries[slot].Next)
                    {
                        if (ReferenceEquals(_entries[slot].Collider, collider))
                        {
                            _entries[slot] = _entries[slot] with { Bounds = bounds };
                            break;
                        }
                    }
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
                    Unlink(collider, Key(x, y, z));
                }
            }
        }
    }

    private void Unlink(Collider collider, long key)
    {
        ref var head = ref _heads.Find(key);
        if (Unsafe.IsNullRef(ref head))
        {
            return;
        }

        var previous = None;
        for (var slot = head; slot != None; slot = _entries[slot].Next)
        {
            if (!ReferenceEquals(_entries[slot].Collider, collider))
            {
                previous = slot;
                continue;
            }

            var next = _entries[slot].Next;
            if (previous != None)
            {
                _entries[previous] = _entries[previous] with { Next = next };
            }
            else if (next != None)
            {
                head = next;
            }
            else
            {
                _heads.Remove(key);
            }

            Give(slot);
            return;
        }
    }

    private int Take()
    {
        if (_free != None)
        {
            var slot = _free;
            _free = _entries[slot].Next;
            return slot;
        }

        if (_used == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        return _used++;
    }

    private void Give(int slot)
    {
        // Drop the collider reference so a removed collider can be collected.
        _entries[slot] = new Entry(null!, default, 0, 0, 0, _free);
        _free = slot;
    }

    private int Coordinate(float value)
    {
        // Cell edges sit half a cell off the round coordinates, where objects tend to be centred or to rest.
        var scaled = MathF.Floor((value * _inverseSize) + 0.5f);
        // The negated test also catches a non-number, which lands on the lowest cell.
        if (!(scaled >= -Limit))
        {
            return -Limit;
        }

        return scaled > Limit ? Limit : (int)scaled;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + Limit) << 42) | ((long)(y + Limit) << 21) | (long)(z + Limit);

    /// <summary>
    /// A collider as a cell lists it: a copy of its bounds and the lowest corner of its cell block, so that the
    /// pair search touches a collider only for pairs whose boxes meet; <see cref="Next"/> chains the cell's entries.
    /// </summary>
    internal readonly record struct Entry(Collider Collider, Bounds Bounds, int MinX, int MinY, int MinZ, int Next);
}
