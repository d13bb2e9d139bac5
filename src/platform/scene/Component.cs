using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Physics;

namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Lifecycle: <see cref="Awake"/> once when the node is first active;
/// <see cref="OnEnable"/> / <see cref="OnDisable"/> whenever the component becomes live (enabled on an active node)
/// or stops being live; <see cref="Start"/> once before its first <see cref="Update"/>; <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame while live; <see cref="OnDestroy"/> when destroyed, if it was ever awake.
/// Trigger callbacks arrive inside fixed steps, only while live.
/// </summary>
public abstract partial class Component
{
    private Node? _node;
    private bool _enabled = true;

    /// <summary>The node this component is on; throws if read before the component is added to one.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"This {GetType().Name} has not been added to a node.");

    internal bool HasNode => _node is not null;

    /// <summary>The world of the component's node.</summary>
    public World World => Node.World;

    /// <summary>The node's name.</summary>
    public string Name => Node.Name;

    /// <summary>
    /// The component's own switch; true by default. Turning it off calls <see cref="OnDisable"/> if it was live;
    /// turning it on makes it live if its node is active.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_node is null || IsDestroyed)
            {
                return;
            }

            if (value)
            {
                _node.World.Scenes.Lifecycle.Activate(this);
            }
            else
            {
                _node.World.Scenes.Lifecycle.Deactivate(this);
            }
        }
    }

    /// <summary>True while enabled on a node active in the hierarchy (after OnEnable, before OnDisable).</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>True once the component (or its node) has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsAwake { get; set; }

    internal bool IsLive { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsStartQueued { get; set; }

    internal bool IsDestroyQueued { get; private set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal void Attach(Node node) => _node = node;

    /// <summary>Removes this component from its node at the end of the frame (OnDisable, OnDestroy).</summary>
    public void Destroy()
    {
        if (IsDestroyQueued || _node is null)
        {
            return;
        }

        IsDestroyQueued = true;
        _node.World.Scenes.QueueDestroy(this);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        CancelAllInvokes();
    }

    /// <summary>Called once, when the node is first active (before OnEnable).</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called whenever the component becomes live.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first Update, in the frame's start phase.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while live.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame while live, after the updates, delayed calls and tweens (the after-update step).</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called whenever the component stops being live.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called when the component is destroyed, if Awake ever ran.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A collider of another node started to overlap a collider of this node (inside a fixed step).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A collider of another node overlaps a collider of this node in this fixed step (also the entering step).</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A collider of another node stopped overlapping (not reported when either side is disabled or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }
}
