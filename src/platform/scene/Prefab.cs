using System.Numerics;

namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// A template: a builder that makes a fresh hierarchy each time it is instantiated. The builder creates a top-level
/// node (with children and components carrying their content values) and returns it; the instance is then placed,
/// and only after that do its components wake (Awake, OnEnable), so they see their final place.
/// A template can keep destroyed copies for reuse (<see cref="UsePool"/>), so that an effect started often
/// allocates nothing once warm.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Node> _build;

    /// <summary>Creates a template named <paramref name="name"/> built by <paramref name="build"/>.</summary>
    public Prefab(string name, Func<Node> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    /// <summary>The template's name; instances are named after it unless the builder names them otherwise.</summary>
    public string Name { get; }

    /// <summary>How many destroyed copies each world keeps for reuse; 0 (the default) for none.</summary>
    public int PoolCapacity { get; private set; }

    /// <summary>Number of parked copies waiting for reuse in the current world (0 without a pool).</summary>
    /// <exception cref="InvalidOperationException">No world is current on this thread.</exception>
    public int IdleCount => Loop.World.Require().Scenes.FindPool(this)?.IdleCount ?? 0;

    /// <summary>
    /// Keeps up to <paramref name="capacity"/> destroyed copies per world for reuse. The setting belongs to the
    /// template, shared by every world that uses it (set it where the template is made); the copies belong to each
    /// world. 0 turns pooling off: copies destroyed from then on are destroyed for real, and parked ones are no longer
    /// taken and go at the next load.
    /// Destroying the root of a copy (<see cref="Node.Destroy()"/>, a delayed destroy, or a burst removing its node)
    /// parks it at the end of the frame instead: its delayed calls and pending delayed destruction are cancelled, it
    /// is deactivated (OnDisable) and taken out of its parent and the scene, so no search, drawing list or trigger
    /// sees it; <see cref="Node.IsDestroyed"/> stays false. A copy destroyed while the pool is full, a copy whose
    /// ancestor is destroyed, and every parked copy and every live copy of the unloaded scene at a load (or at the
    /// world's end) are destroyed for real (OnDestroy) and leave the pool: a new scene starts with empty pools.
    /// Instantiating takes the last parked copy when there is one: its root's placement, scale and active flag are
    /// put back as built, it is placed as asked, every woken <see cref="IReusable"/> component resets, and it becomes
    /// active again (OnEnable; Awake and Start ran once, on its first use). Nothing else is put back: a part destroyed
    /// or changed during a use stays so unless a component resets it, and tweens linked to the copy keep playing
    /// unless their component kills them. Keep no reference to a copy after destroying it: the next use gets the
    /// same node.
    /// </summary>
    /// <returns>This template, for chaining onto its construction.</returns>
    /// <exception cref="ArgumentOutOfRangeException">The capacity is negative.</exception>
    public Prefab UsePool(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        PoolCapacity = capacity;
        return this;
    }

    /// <summary>A new instance at the top level, placed as the builder left it (a reused copy, see
    /// <see cref="UsePool"/>, when one is parked).</summary>
    public Node Instantiate() => Make(null, null, null, worldPlacement: false);

    /// <summary>A new instance at a scene position and rotation, at the top level or under <paramref name="parent"/>
    /// (the placement is in scene coordinates either way).</summary>
    /// <exception cref="ArgumentException">The parent is destroyed.</exception>
    public Node Instantiate(Vector3 position, Quaternion rotation, Node? parent = null) =>
        Make(position, rotation, parent, worldPlacement: true);

    /// <summary>A new instance under <paramref name="parent"/>: its local placement as built (or, with
    /// <paramref name="keepWorldPlacement"/>, its built placement read as scene coordinates).</summary>
    /// <exception cref="ArgumentException">The parent is destroyed.</exception>
    public Node Instantiate(Node parent, bool keepWorldPlacement = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Make(null, null, parent, keepWorldPlacement);
    }

    /// <summary>
    /// Builds copies until <paramref name="count"/> (at most <see cref="PoolCapacity"/>) wait in the current world's
    /// pool, so that even the first uses allocate nothing; call it where the scene is built, since a load empties the
    /// pools. A prewarmed copy is built inactive and parked at once: none of its components wakes until its first
    /// use, which runs Awake, OnEnable and Start as for a new copy (and no <see cref="IReusable.OnReuse"/>). What
    /// the platform's own parts would take on that first use (a burst's array of pieces, the root's delayed destroy)
    /// they take here.
    /// Without a pool, or while a load is destroying pooled copies, it does nothing.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The count is negative.</exception>
    /// <exception cref="InvalidOperationException">No world is current on this thread.</exception>
    public void Prewarm(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var scenes = Loop.World.Require().Scenes;
        if (PoolCapacity == 0 || !scenes.PoolsOpen)
        {
            return;
        }

        var pool = scenes.PoolOf(this);
        var parts = new List<IPrewarmedPart>();
        while (pool.IdleCount < Math.Min(count, PoolCapacity))
        {
            Node instance;
            scenes.Lifecycle.BeginConstruction();
            try
            {
                instance = Build(pool);
                // Off before the scope ends, so nothing wakes.
                instance.SetActive(false);
                instance.GetComponentsInChildren(parts, includeInactive: true);
                foreach (var part in parts)
                {
                    part.Prewarm(Loop.World.Require());
                }

                parts.Clear();
                _ = instance.DestroyAction;
            }
            finally
            {
                scenes.Lifecycle.EndConstruction();
            }

            pool.TryPark(instance, instance.Pooled!);
        }
    }

    private Node Build(PrefabPool? pool)
    {
        var instance = _build() ?? throw new InvalidOperationException($"Template '{Name}' built nothing.");
        if (instance.Parent is not null)
        {
            throw new InvalidOperationException($"Template '{Name}' must return a top-level node.");
        }

        if (pool is not null)
        {
            instance.Pooled = new PooledInstance(pool, instance);
            pool.AddLive();
        }

        return instance;
    }

    private Node Make(Vector3? position, Quaternion? rotation, Node? parent, bool worldPlacement)
    {
        if (parent is { IsDestroyed: true })
        {
            throw new ArgumentException($"Cannot instantiate '{Name}' under destroyed node '{parent.Name}'.", nameof(parent));
        }

        var scenes = Loop.World.Require().Scenes;
        var pool = PoolCapacity > 0 ? scenes.PoolOf(this) : null;
        var reused = scenes.PoolsOpen ? pool?.TakeIdle() : null;
        // A scope rather than Construct(closure): components wake when it ends, after placement, and no delegate is made.
        scenes.Lifecycle.BeginConstruction();
        try
        {
            Node instance;
            if (reused is not null)
            {
                instance = reused;
                instance.Unpark(instance.Pooled!, scenes.Loaded);
            }
            else
            {
                instance = Build(pool);
            }

            if (parent is not null)
            {
                instance.SetParent(parent, worldPlacement);
            }

            if (position is { } p)
            {
                instance.Position = p;
            }

            if (rotation is { } r)
            {
                instance.Rotation = r;
            }

            if (reused is not null)
            {
                Node.RunReuseHooks(instance);
                instance.SetActive(instance.Pooled!.ActiveAsBuilt);
            }

            return instance;
        }
        finally
        {
            scenes.Lifecycle.EndConstruction();
        }
    }
}
