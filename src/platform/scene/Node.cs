using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// A scene object: a name, a tag, an active flag, a place in a hierarchy, a transform and components.
/// Created in the current world's loaded scene (or under a parent). Structural changes that would disturb a
/// running frame are queued: destruction is applied at the end of the frame, a scene load when the next one begins.
/// </summary>
public sealed partial class Node
{
    /// <summary>The tag every node has until given another.</summary>
    public const string Untagged = "Untagged";

    private string _tag = Untagged;

    /// <summary>Creates an active node in the current world: under <paramref name="parent"/> with identity local
    /// placement, or at the top level of the loaded scene when <paramref name="parent"/> is null.</summary>
    /// <exception cref="InvalidOperationException">No world is current on this thread.</exception>
    public Node(string name = "Node", Node? parent = null)
    {
        World = World.Require();
        Name = name ?? "Node";
        _children = [];
        _components = [];
        if (parent is not null)
        {
            if (parent.IsDestroyed)
            {
                throw new ArgumentException("Cannot create a node under a destroyed node.", nameof(parent));
            }

            Scene = parent.Scene;
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            Scene = World.Scenes.Loaded;
            Scene.AddRoot(this);
        }

        _activeInHierarchy = parent?.ActiveInHierarchy ?? true;
    }

    /// <summary>The world this node lives in.</summary>
    public World World { get; }

    /// <summary>The scene holding this node: the loaded scene, or the scene of nodes kept across loads.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The node's name (not unique). Null is stored as an empty text.</summary>
    public string Name { get; set; }

    /// <summary>The node's tag; "Untagged" unless set. Null or empty is stored as "Untagged".</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>True when the tag is exactly <paramref name="tag"/> (ordinal comparison).</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>True once the node has been destroyed (at the end of the frame its destruction was asked in).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the moment destruction is asked until it takes effect, and after; for the root of a pooled
    /// copy, also while it waits in its pool, until it is taken out again.</summary>
    public bool IsDestroyQueued { get; private set; }

    /// <summary>
    /// Asks for this node and its subtree to be destroyed at the end of the frame. Until then it stays in its parent
    /// and keeps running; detach it first to take it out of the hierarchy at once. Asking twice is harmless.
    /// The root of a copy of a pooled <see cref="Prefab"/> goes back to its pool instead (see <see cref="Prefab.UsePool"/>).
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyQueued)
        {
            return;
        }

        IsDestroyQueued = true;
        World.Scenes.QueueDestroy(this);
    }

    /// <summary>Destroys the node after <paramref name="delaySeconds"/> of game time (0 or less: at the end of this frame).
    /// On the root of a pooled copy only the earliest pending delayed destruction is kept, and it is cancelled when
    /// the copy goes back to its pool, so it never reaches the copy's next use.</summary>
    public void Destroy(float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Destroy();
            return;
        }

        var handle = World.Scheduler.Schedule(delaySeconds, DestroyAction);
        Pooled?.TrackDelayedDestroy(World.Scheduler, handle, World.Clock.TimeAsDouble + (float.IsNaN(delaySeconds) ? 0f : delaySeconds));
    }

    /// <summary>
    /// Keeps this node's whole hierarchy (its root) across scene loads: the root moves to the scene of kept nodes.
    /// </summary>
    public void KeepAcrossLoads()
    {
        var root = Root;
        if (root.Scene.IsKeptScene || root.IsDestroyQueued)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        World.Scenes.Kept.AddRoot(root);
        root.SetSceneRecursive(World.Scenes.Kept);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
