using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Physics;

/// <summary>
/// The trigger contacts of one world. Live colliders (enabled on an active node) take part; each fixed step finds
/// the overlapping pairs of colliders on different nodes and reports to every live component of both nodes, each
/// told the other collider: <see cref="Component.OnTriggerEnter"/> on the first step of an overlap,
/// <see cref="Component.OnTriggerStay"/> on every step it lasts (the entering step included), and
/// <see cref="Component.OnTriggerExit"/> on the first step it is over. A collider that is disabled, destroyed or on
/// a node being destroyed reports nothing more, not even an exit; enabled again, its overlaps enter anew.
/// Callbacks may destroy nodes and switch or add colliders: what they change is checked before every further call,
/// and colliders they add join in the next step.
/// </summary>
/// <remarks>
/// The broadphase is a uniform hash grid with a cell edge of about twice the typical collider size (the geometric
/// mean of their largest extents, so a few huge volumes do not coarsen it); colliders covering too many cells are
/// checked against all others instead. Nodes carrying live colliders report changes of placement, so a step looks
/// only at colliders that moved, were reshaped or joined; the contacts between all others carry over as they were.
/// No step allocates once its buffers have grown to the scene.
/// </remarks>
public sealed class TriggerSystem
{
    // A collider reaching into more cells than this is checked against every collider rather than gridded.
    private const long MaxCellsPerCollider = 64;
    private const float MinimumCellSize = 0.01f;
    private const float MaximumCellSize = 1e6f;

    private readonly ErrorPolicy _errors;
    private readonly TriggerGrid _grid = new();
    private readonly List<Collider> _live = new(256);
    private readonly List<Collider> _oversized = new(8);
    private readonly List<Collider> _changed = new(256);
    private readonly List<Collider> _pending = new(256);
    private readonly List<TriggerContact> _exits = new(256);
    private List<TriggerContact> _contacts = new(256);
    private List<TriggerContact> _found = new(256);
    private readonly HashSet<long> _endingKeys = new(256);
    // By place in the live list: each collider's registration number and the step it last changed in, so that
    // carrying contacts over reads two small arrays rather than every collider.
    private int[] _slotSerial = new int[256];
    private int[] _slotChanged = new int[256];
    private int _lastSerial;
    private int _step;
    private double _logSizeSum;
    private int _sizedCount;
    private float _pinnedCellSize;
    private bool _gridStale = true;

    internal TriggerSystem(ErrorPolicy errors) => _errors = errors;

    /// <summary>How many colliders take part now (live ones, registered when enabled, removed when disabled).</summary>
    public int ColliderCount => _live.Count;

    /// <summary>How many overlapping pairs the last fixed step found (those on nodes being destroyed count until the frame ends).</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// Edge length of a broadphase grid cell, in scene units. Chosen from the colliders' typical size unless set;
    /// setting a positive finite value pins it, 0 (or anything else) returns to the automatic choice. Takes effect
    /// at the next fixed step. It changes speed only, never which contacts are found.
    /// </summary>
    public float CellSize
    {
        get => _pinnedCellSize > 0f ? _pinnedCellSize : _grid.CellSize;
        set
        {
            _pinnedCellSize = value > 0f && float.IsFinite(value) ? Math.Clamp(value, MinimumCellSize, MaximumCellSize) : 0f;
            _gridStale = true;
        }
    }

    /// <summary>True when <paramref name="collider"/> may still be reported: neither it nor its node (nor an ancestor)
    /// is destroyed or waiting to be.</summary>
    internal static bool CanReport(Collider collider)
    {
        if (collider.IsDestroyQueued || collider.IsDestroyed)
        {
            return false;
        }

        for (var node = collider.Node; node is not null; node = node.Parent)
        {
            if (node.IsDestroyQueued)
            {
                return false;
            }
        }

        return true;
    }

    internal void Register(Collider collider)
    {
        if (collider.Slot >= 0)
        {
            return;
        }

        // A fresh number per registration: pairs from an earlier one never match again, so they enter anew.
        _lastSerial = _lastSerial == int.MaxValue ? 1 : _lastSerial + 1;
        collider.Serial = _lastSerial;
        collider.Slot = _live.Count;
        collider.Placed = false;
        _live.Add(collider);
        if (collider.Slot == _slotSerial.Length)
        {
            Array.Resize(ref _slotSerial, _slotSerial.Length * 2);
            Array.Resize(ref _slotChanged, _slotChanged.Length * 2);
        }

        _slotSerial[collider.Slot] = collider.Serial;
        _slotChanged[collider.Slot] = 0;
        collider.Node.LiveColliders++;
        MarkPending(collider);
    }

    /// <summary>Queues a live collider for a fresh look at its shape and placement in the next step.</summary>
    internal void MarkPending(Collider collider)
    {
        if (collider.Slot >= 0 && !collider.IsPending)
        {
            collider.IsPending = true;
            _pending.Add(collider);
        }
    }

    /// <summary>Called by a node carrying live colliders whose world placement changed (or that of an ancestor).</summary>
    internal void NodeMoved(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider)
            {
                MarkPending(collider);
            }
        }
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Slot < 0)
        {
            return;
        }

        Displace(collider);
        if (collider.Sized)
        {
            _logSizeSum -= collider.LogSize;
            _sizedCount--;
            collider.Sized = false;
        }

        var last = _live[^1];
        _live[collider.Slot] = last;
        _slotSerial[collider.Slot] = last.Serial;
        _slotSerial[_live.Count - 1] = 0;
        _live.RemoveAt(_live.Count - 1);
        if (!ReferenceEquals(last, collider))
        {
            // Its contacts name its old place: have it look for them again, which keeps them going.
            last.Slot = collider.Slot;
            last.SlotMoved = true;
            MarkPending(last);
        }

        collider.Node.LiveColliders--;
        collider.Slot = -1;
        collider.Serial = 0;
    }

    /// <summary>One fixed step: refresh what moved, find the overlaps, then report.</summary>
    internal void Step()
    {
        _step++;
        // Only colliders that joined, were reshaped or whose node moved are looked at; the rest stay as they were.
        _changed.Clear();
        for (var i = 0; i < _pending.Count; i++)
        {
            var collider = _pending[i];
            collider.IsPending = false;
            if (collider.Slot < 0)
            {
                continue;
            }

            // The stamp, not the refresh's answer: a read of the bounds since the move may have refreshed already.
            _ = collider.RefreshShape();
            if (collider.ShapeStamp != collider.PlacedStamp || !collider.Placed || collider.SlotMoved)
            {
                collider.PlacedStamp = collider.ShapeStamp;
                collider.SlotMoved = false;
                CountSize(collider);
                collider.ChangedStep = _step;
                _slotChanged[collider.Slot] = _step;
                _changed.Add(collider);
            }
        }

        _pending.Clear();

        var cellSize = ChooseCellSize();
        if (_gridStale || cellSize != _grid.CellSize)
        {
            Rebuild(cellSize);
        }
        else
        {
            for (var i = 0; i < _changed.Count; i++)
            {
                Place(_changed[i]);
            }
        }

        FindContacts();
        Dispatch();
    }

    private void CountSize(Collider collider)
    {
        var size = collider.CachedBounds.Size;
        var largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // Points and non-numbers count as the smallest cell; the clamp keeps one odd collider from ruling the mean.
        var log = Math.Log(largest >= MinimumCellSize ? MathF.Min(largest, MaximumCellSize) : MinimumCellSize);
        if (collider.Sized)
        {
            _logSizeSum -= collider.LogSize;
        }
        else
        {
            _sizedCount++;
            collider.Sized = true;
        }

        collider.LogSize = log;
        _logSizeSum += log;
    }

    /// <summary>The cell edge to use: the pinned one, or twice the typical size when it has drifted by half or double.</summary>
    private float ChooseCellSize()
    {
        if (_pinnedCellSize > 0f)
        {
            return _pinnedCellSize;
        }

        var current = _grid.CellSize;
        if (_sizedCount == 0)
        {
            return current;
        }

        var wanted = Math.Clamp((float)(2.0 * Math.Exp(_logSizeSum / _sizedCount)), MinimumCellSize, MaximumCellSize);
        // Hysteresis: a rebuild costs a pass over all colliders, so only a real change in the scene earns one.
        return wanted > current * 2f || wanted < current * 0.5f || _gridStale ? wanted : current;
    }

    private void Rebuild(float cellSize)
    {
        _grid.Reset(cellSize);
        _oversized.Clear();
        for (var i = 0; i < _live.Count; i++)
        {
            var collider = _live[i];
            collider.Placed = false;
            collider.OversizedSlot = -1;
        }

        for (var i = 0; i < _live.Count; i++)
        {
            Place(_live[i]);
        }

        _gridStale = false;
    }

    private void Place(Collider collider)
    {
        var range = _grid.RangeOf(collider.CachedBounds);
        if (collider.Placed)
        {
            if (collider.OversizedSlot < 0 && range == collider.Cells)
            {
                // Most steps a mover stays in the same cells: only the copies of its bounds change.
                _grid.Refresh(collider, range);
                return;
            }

            Displace(collider);
        }

        if (range.CellCount > MaxCellsPerCollider)
        {
            collider.OversizedSlot = _oversized.Count;
            _oversized.Add(collider);
        }
        else
        {
            _grid.Insert(collider, range);
        }

        collider.Cells = range;
        collider.Placed = true;
    }

    private void Displace(Collider collider)
    {
        if (!collider.Placed)
        {
            return;
        }

        if (collider.OversizedSlot >= 0)
        {
            var last = _oversized[^1];
            _oversized[collider.OversizedSlot] = last;
            last.OversizedSlot = collider.OversizedSlot;
            _oversized.RemoveAt(_oversized.Count - 1);
            collider.OversizedSlot = -1;
        }
        else
        {
            _grid.Remove(collider, collider.Cells);
        }

        collider.Placed = false;
    }

    /// <summary>
    /// This step's overlapping pairs. A pair of colliders that both kept their shape and placement overlaps exactly
    /// as it did, so last step's contacts between unchanged colliders carry over; only the changed colliders look
    /// for partners, in their own cells and among the oversized ones.
    /// </summary>
    private void FindContacts()
    {
        _found.Clear();
        _endingKeys.Clear();
        _exits.Clear();
        for (var i = 0; i < _contacts.Count; i++)
        {
            var contact = _contacts[i];
            if (_slotChanged[contact.SlotA] != _step && _slotChanged[contact.SlotB] != _step
                && _slotSerial[contact.SlotA] == contact.SerialA && _slotSerial[contact.SlotB] == contact.SerialB)
            {
                _found.Add(contact.With(TriggerPhase.Stay));
            }
            else
            {
                // Ends unless a changed collider finds it again below.
                _exits.Add(contact.With(TriggerPhase.Exit));
                _ = _endingKeys.Add(contact.Key);
            }
        }

        for (var i = 0; i < _changed.Count; i++)
        {
            var collider = _changed[i];
            if (collider.OversizedSlot >= 0)
            {
                for (var j = 0; j < _live.Count; j++)
                {
                    ConsiderChanged(collider, _live[j]);
                }

                continue;
            }

            FindInCells(collider);
            for (var j = 0; j < _oversized.Count; j++)
            {
                ConsiderChanged(collider, _oversized[j]);
            }
        }

        var kept = 0;
        for (var i = 0; i < _exits.Count; i++)
        {
            if (_endingKeys.Contains(_exits[i].Key))
            {
                _exits[kept++] = _exits[i];
            }
        }

        _exits.RemoveRange(kept, _exits.Count - kept);
        // From here on the contacts are this step's; whatever a callback does (or throws) the bookkeeping is whole.
        (_contacts, _found) = (_found, _contacts);
    }

    private void FindInCells(Collider collider)
    {
        var range = collider.Cells;
        var bounds = collider.CachedBounds;
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    for (var slot = _grid.FirstAt(x, y, z); slot >= 0; slot = _grid[slot].Next)
                    {
                        ref readonly var entry = ref _grid[slot];
                        // A pair sharing several cells is taken only in the lowest one they share; a pair of two
                        // changed colliders only by the one registered first. The entry's own copies are tested
                        // first, so that most neighbours are turned away without a look at the collider itself.
                        if (!bounds.Intersects(entry.Bounds)
                            || Math.Max(range.MinX, entry.MinX) != x
                            || Math.Max(range.MinY, entry.MinY) != y
                            || Math.Max(range.MinZ, entry.MinZ) != z)
                        {
                            continue;
                        }

                        var other = entry.Collider;
                        if (ReferenceEquals(other, collider) || (other.ChangedStep == _step && other.Serial < collider.Serial))
                        {
                            continue;
                        }

                        Consider(collider, other);
                    }
                }
            }
        }
    }

    /// <summary>Considers a changed collider against any other, once per pair even when both changed.</summary>
    private void ConsiderChanged(Collider changed, Collider other)
    {
        if (ReferenceEquals(other, changed)
            || (other.ChangedStep == _step && other.Serial < changed.Serial)
            || !changed.CachedBounds.Intersects(other.CachedBounds))
        {
            return;
        }

        Consider(changed, other);
    }

    private void Consider(Collider a, Collider b)
    {
        if (ReferenceEquals(a.Node, b.Node) || !Intersections.Overlap(a, b))
        {
            return;
        }

        var contact = new TriggerContact(a, b);
        // Found again after a change: it goes on (a stay) rather than ending; otherwise it is new.
        _found.Add(_endingKeys.Remove(contact.Key) ? contact : contact.With(TriggerPhase.Enter));
    }

    /// <summary>Reports this step's contacts (enter then stay for new ones, stay for the others), then the exits.</summary>
    private void Dispatch()
    {
        for (var i = 0; i < _contacts.Count; i++)
        {
            var contact = _contacts[i];
            if (!contact.IsLive)
            {
                continue;
            }

            if (contact.Phase != TriggerPhase.Enter || Tell(contact, TriggerPhase.Enter))
            {
                _ = Tell(contact, TriggerPhase.Stay);
            }
        }

        for (var i = 0; i < _exits.Count; i++)
        {
            var contact = _exits[i];
            if (contact.IsLive)
            {
                _ = Tell(contact, TriggerPhase.Exit);
            }
        }
    }

    /// <summary>Reports to both nodes; false as soon as the contact is no longer live.</summary>
    private bool Tell(in TriggerContact contact, TriggerPhase phase) =>
        Tell(contact.A.Node, contact.B, contact, phase) && Tell(contact.B.Node, contact.A, contact, phase);

    private bool Tell(Node node, Collider other, in TriggerContact contact, TriggerPhase phase)
    {
        var components = node.Components;
        // Index loop: a callback may add components to this very node.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // The platform's colliders never listen to contacts themselves; skipping them saves the re-check.
            if (component is Collider || !component.IsLive || component.IsDestroyQueued)
            {
                continue;
            }

            Call(component, other, phase);
            if (!contact.IsLive)
            {
                return false;
            }
        }

        return true;
    }

    private void Call(Component component, Collider other, TriggerPhase phase)
    {
        try
        {
            Invoke(component, other, phase);
        }
        catch (Exception e) when (_errors.Catches)
        {
            _errors.Report(e);
        }
    }

    private static void Invoke(Component component, Collider other, TriggerPhase phase)
    {
        switch (phase)
        {
            case TriggerPhase.Enter:
                component.OnTriggerEnter(other);
                break;
            case TriggerPhase.Stay:
                component.OnTriggerStay(other);
                break;
            default:
                component.OnTriggerExit(other);
                break;
        }
    }
}
