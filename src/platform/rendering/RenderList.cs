using System.Runtime.InteropServices;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// The live members of one kind, for a backend to walk each frame without allocating (<see cref="AsSpan"/>).
/// Adding and removing are O(1); removing moves the last member into the hole, so the order is not the order of
/// adding. Members add themselves when they become live and remove themselves when they stop.
/// </summary>
/// <typeparam name="T">The kind of member (a component type).</typeparam>
public sealed class RenderList<T> where T : class
{
    private readonly List<T> _items = new(64);
    private readonly Dictionary<T, int> _slots = new(64, ReferenceEqualityComparer.Instance);

    /// <summary>How many members are live.</summary>
    public int Count => _items.Count;

    /// <summary>The member at <paramref name="index"/> (0 .. Count - 1).</summary>
    public T this[int index] => _items[index];

    /// <summary>The live members; valid until the list next changes (do not add or remove while walking it).</summary>
    public ReadOnlySpan<T> AsSpan() => CollectionsMarshal.AsSpan(_items);

    /// <summary>True when <paramref name="item"/> is in the list.</summary>
    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>Adds <paramref name="item"/>; adding a member twice keeps one entry. Returns false when already there.</summary>
    public bool Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!_slots.TryAdd(item, _items.Count))
        {
            return false;
        }

        _items.Add(item);
        return true;
    }

    /// <summary>Removes <paramref name="item"/>; false when it was not in the list.</summary>
    public bool Remove(T item)
    {
        if (item is null || !_slots.Remove(item, out var slot))
        {
            return false;
        }

        var last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            _slots[moved] = slot;
        }

        _items.RemoveAt(last);
        return true;
    }
}
