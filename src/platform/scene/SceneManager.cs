using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// The scenes of one world: the registry of scene builders by index, the loaded scene, the scene of kept nodes,
/// queued destruction (applied at the end of the frame) and loads (applied when the next frame begins), and queries
/// over the live scene graph.
/// </summary>
public sealed partial class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, SceneBuilder Build)> _registry = [];
    private readonly List<Node> _nodesToDestroy = new(64);
    private readonly List<Component> _componentsToDestroy = new(16);
    private int _pendingLoad = -1;

    internal SceneManager(World world, ErrorPolicy errors)
    {
        _world = world;
        Lifecycle = new Lifecycle(errors);
        Loaded = new Scene("Empty", -1, isKept: false);
        Kept = new Scene("Kept", -1, isKept: true);
    }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The loaded scene, where new top-level nodes go.</summary>
    public Scene Loaded { get; private set; }

    /// <summary>The scene of nodes kept across loads.</summary>
    public Scene Kept { get; }

    /// <summary>The index of a load asked for and not yet applied (it applies when the next frame begins), or -1.</summary>
    public int PendingLoad => _pendingLoad;

    /// <summary>Raised after a scene has been built (its Awake and OnEnable done), with its index.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Registers (or replaces) the builder of scene <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative.</exception>
    public void Register(int index, string name, SceneBuilder build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentNullException.ThrowIfNull(build);
        _registry[index] = (name, build);
    }

    /// <summary>True when a builder is registered under <paramref name="index"/>.</summary>
    public bool IsRegistered(int index) => _registry.ContainsKey(index);

    /// <summary>
    /// Asks for scene <paramref name="index"/> to be loaded at the start of the next frame: every node not kept across
    /// loads is destroyed, then the builder makes the new scene, whose components start in that same frame (before it
    /// is drawn). A later request before then wins.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No scene is registered under that index.</exception>
    public void Load(int index)
    {
        if (!_registry.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No scene is registered under this index.");
        }

        _pendingLoad = index;
    }

    /// <summary>Builds scene <paramref name="index"/> now, outside any frame (a host's first scene, or a test fixture).</summary>
    public void LoadNow(int index)
    {
        Load(index);
        ApplyPendingLoad();
    }

    /// <summary>
    /// Builds nodes inside a construction scope: components added within it wake (Awake, OnEnable) when the
    /// outermost scope ends, after the hierarchy is complete and placed.
    /// </summary>
    public void Construct(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Lifecycle.BeginConstruction();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
    }

    internal void QueueDestroy(Node node) => _nodesToDestroy.Add(node);

    internal void QueueDestroy(Component component) => _componentsToDestroy.Add(component);

    /// <summary>Applies queued destruction. Runs at the end of every frame.</summary>
    internal void ApplyDestruction()
    {
        // Destruction may queue more (OnDestroy destroying others); keep going until quiet.
        for (var round = 0; round < 16 && (_nodesToDestroy.Count > 0 || _componentsToDestroy.Count > 0); round++)
        {
            for (var i = 0; i < _componentsToDestroy.Count; i++)
            {
                DestroyComponentNow(_componentsToDestroy[i]);
            }

            _componentsToDestroy.Clear();
            for (var i = 0; i < _nodesToDestroy.Count; i++)
            {
                DestroyNow(_nodesToDestroy[i]);
            }

            _nodesToDestroy.Clear();
        }
    }

    /// <summary>Applies a pending load. Runs first in every frame, so that a scene is never drawn before it started.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pendingLoad < 0)
        {
            return;
        }

        var index = _pendingLoad;
        _pendingLoad = -1;
        LoadQueued(index);
    }

    // Kept apart from the per-frame check: its closure would otherwise be allocated on every frame.
    private void LoadQueued(int index)
    {
        var old = Loaded;
        for (var i = old.Roots.Count - 1; i >= 0; i--)
        {
            old.Roots[i].Destroy();
        }

        DestroyPooledCopies();
        var (name, build) = _registry[index];
        Loaded = new Scene(name, index, isKept: false);
        Construct(() => build(_world));
        SceneLoaded?.Invoke(index);
    }

    internal void DestroyEverything()
    {
        foreach (var scene in (Scene[])[Loaded, Kept])
        {
            for (var i = scene.Roots.Count - 1; i >= 0; i--)
            {
                scene.Roots[i].Destroy();
            }
        }

        DestroyPooledCopies();
    }

    private void DestroyNow(Node node)
    {
        if (node.IsDestroyed || TryReturnToPool(node))
        {
            return;
        }

        node.DeactivateForDestroy();
        NotifyDestroyed(node);
        if (node.Parent is { } parent)
        {
            parent.ChildList.Remove(node);
        }
        else
        {
            node.Scene.RemoveRoot(node);
        }
    }

    private void NotifyDestroyed(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            FinishComponent(components[i]);
        }

        node.MarkDestroyed();
        if (node.Pooled is { } pooled)
        {
            pooled.Pool.Forget(node, pooled);
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            NotifyDestroyed(children[i]);
        }

    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Lifecycle.Deactivate(c);
        FinishComponent(c);
        c.Node.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Lifecycle.Forget(c);
        var wasAwake = c.IsAwake;
        c.MarkDestroyed();
        if (wasAwake)
        {
            c.OnDestroy();
        }
    }

    /// <summary>The first node tagged <paramref name="tag"/>, searching active nodes depth first in scene order
    /// (the loaded scene, then the kept scene); inactive nodes and everything below them are skipped.</summary>
    public Node? FindWithTag(string tag)
    {
        return FindWithTag(Loaded.Roots, tag) ?? FindWithTag(Kept.Roots, tag);
    }

    private static Node? FindWithTag(List<Node> nodes, string tag)
    {
        foreach (var node in nodes)
        {
            if (!node.ActiveInHierarchy || node.IsDestroyed)
            {
                continue;
            }

            if (node.CompareTag(tag))
            {
                return node;
            }

            var found = FindWithTag(node.ChildList, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every active node tagged <paramref name="tag"/> to <paramref name="results"/>, in search order.</summary>
    public void FindAllWithTag(string tag, List<Node> results)
    {
        CollectTagged(Loaded.Roots, tag, results);
        CollectTagged(Kept.Roots, tag, results);
    }

    private static void CollectTagged(List<Node> nodes, string tag, List<Node> results)
    {
        foreach (var node in nodes)
        {
            if (!node.ActiveInHierarchy || node.IsDestroyed)
            {
                continue;
            }

            if (node.CompareTag(tag))
            {
                results.Add(node);
            }

            CollectTagged(node.ChildList, tag, results);
        }
    }

    /// <summary>The first active node named exactly <paramref name="name"/>, in search order, or null.</summary>
    public Node? FindByName(string name)
    {
        return FindByName(Loaded.Roots, name) ?? FindByName(Kept.Roots, name);
    }

    private static Node? FindByName(List<Node> nodes, string name)
    {
        foreach (var node in nodes)
        {
            if (!node.ActiveInHierarchy || node.IsDestroyed)
            {
                continue;
            }

            if (string.Equals(node.Name, name, StringComparison.Ordinal))
            {
                return node;
            }

            var found = FindByName(node.ChildList, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first <typeparamref name="T"/> in the whole scene graph (loaded, then kept), on active nodes
    /// unless <paramref name="includeInactive"/>; null when there is none.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        return FindComponent<T>(Loaded, includeInactive) ?? FindComponent<T>(Kept, includeInactive);
    }

    private static T? FindComponent<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every <typeparamref name="T"/> on active nodes (all nodes with <paramref name="includeInactive"/>)
    /// to <paramref name="results"/>, in search order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in Loaded.Roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }

        foreach (var root in Kept.Roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The node tagged "MainCamera" (first in search order), or null.</summary>
    public Node? MainCameraNode => FindWithTag("MainCamera");
}
