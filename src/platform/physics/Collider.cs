using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Physics;

/// <summary>
/// A trigger volume on a node, shaped in the node's local units and placed by the node's world transform
/// (position, rotation and scale, parents included). While live (enabled on an active node) it takes part in the
/// world's <see cref="TriggerSystem"/>: overlaps with colliders of other nodes are reported to the components of
/// both nodes (<see cref="Component.OnTriggerEnter"/>, <see cref="Component.OnTriggerStay"/>,
/// <see cref="Component.OnTriggerExit"/>), each told the other collider. Switching it off with
/// <see cref="Component.Enabled"/> or destroying it ends its contacts silently.
/// </summary>
public abstract class Collider : Component
{
    private bool _shapeChanged = true;
    private int _shapeTransformVersion;
    private Bounds _bounds;

    // Only the platform's own shapes derive from this; the overlap tests know each of them.
    private protected Collider()
    {
    }

    /// <summary>
    /// The world-space axis-aligned box around the collider, in scene units, for the node's current placement.
    /// Reading it refreshes the cached shape if the node (or an ancestor) or the collider's own size has changed.
    /// </summary>
    /// <exception cref="InvalidOperationException">The collider has not been added to a node.</exception>
    public Bounds Bounds
    {
        get
        {
            _ = RefreshShape();
            return _bounds;
        }
    }

    /// <summary>
    /// True when this collider and <paramref name="other"/> share a point in the scene as they are placed now
    /// (touching counts). A purely geometric test: it ignores whether either is enabled or on the same node.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    /// <exception cref="InvalidOperationException">Either collider has not been added to a node.</exception>
    public bool Overlaps(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _ = RefreshShape();
        _ = other.RefreshShape();
        return _bounds.Intersects(other._bounds) && Intersections.Overlap(this, other);
    }

    /// <summary>Registration number given by the trigger system while registered; 0 while not. A new one each time.</summary>
    internal int Serial { get; set; }

    /// <summary>Index in the trigger system's list of live colliders; -1 while not registered.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>True while queued for a look at its shape and placement in the next step.</summary>
    internal bool IsPending { get; set; }

    /// <summary>True when the collider took another place in the live list: its contacts must be found again.</summary>
    internal bool SlotMoved { get; set; }

    /// <summary>True while the broadphase holds the collider (in grid cells or among the oversized ones).</summary>
    internal bool Placed { get; set; }

    /// <summary>The grid cells the collider was placed in (meaningless unless placed in the grid).</summary>
    internal CellRange Cells { get; set; }

    /// <summary>Index among the colliders too large for the grid; -1 when in the grid or not placed.</summary>
    internal int OversizedSlot { get; set; } = -1;

    /// <summary>Counts the recomputations of the world shape, whoever asked for them (a read of the bounds too).</summary>
    internal int ShapeStamp { get; private set; }

    /// <summary>The <see cref="ShapeStamp"/> the trigger system last placed the collider with.</summary>
    internal int PlacedStamp { get; set; } = -1;

    /// <summary>The trigger system's step in which the collider last changed shape or placement (or joined).</summary>
    internal int ChangedStep { get; set; }

    /// <summary>Logarithm of the collider's largest world extent, as counted in the typical collider size.</summary>
    internal double LogSize { get; set; }

    /// <summary>True while <see cref="LogSize"/> counts in the trigger system's typical size.</summary>
    internal bool Sized { get; set; }

    /// <summary>The bounds as last refreshed, without looking at the node again.</summary>
    internal Bounds CachedBounds => _bounds;

    /// <summary>
    /// Brings the world shape up to date; cheap when neither the node nor the shape changed. Returns true when the
    /// shape was recomputed now (see <see cref="ShapeStamp"/> for changes made by any earlier refresh).
    /// </summary>
    internal bool RefreshShape()
    {
        var node = Node;
        // Reading the matrix first lets the node recompute it, which is what bumps the version.
        var localToWorld = node.LocalToWorld;
        var version = node.TransformVersion;
        if (!_shapeChanged && version == _shapeTransformVersion)
        {
            return false;
        }

        _shapeChanged = false;
        _shapeTransformVersion = version;
        _bounds = ComputeWorldShape(localToWorld);
        ShapeStamp++;
        return true;
    }

    /// <summary>Called by a shape whose own settings (centre, size, radius) changed.</summary>
    private protected void MarkShapeChanged()
    {
        _shapeChanged = true;
        if (Slot >= 0)
        {
            World.Triggers.MarkPending(this);
        }
    }

    /// <summary>Places the local shape with <paramref name="localToWorld"/> and returns its world bounds.</summary>
    private protected abstract Bounds ComputeWorldShape(in Matrix4x4 localToWorld);

    /// <summary>Joins the world's trigger contacts.</summary>
    protected internal sealed override void OnEnable() => World.Triggers.Register(this);

    /// <summary>Leaves the world's trigger contacts; its current contacts end without an exit.</summary>
    protected internal sealed override void OnDisable() => World.Triggers.Unregister(this);
}
