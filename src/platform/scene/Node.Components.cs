namespace ShadeRunner.Platform.SceneGraph;

public sealed partial class Node
{
    private readonly List<Component> _components;

    /// <summary>The node's components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a new component of type <typeparamref name="T"/> (see <see cref="AddComponent{T}(T)"/>).</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Adds <paramref name="component"/>, which may already carry its content values (an object initialiser).
    /// On an active node outside a construction scope its Awake and OnEnable run at once; otherwise when the node
    /// first becomes active (or the scope ends). Start runs before its first Update.
    /// </summary>
    /// <exception cref="ArgumentException">The component already belongs to a node, or this node is destroyed.</exception>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.HasNode)
        {
            throw new ArgumentException($"The {component.GetType().Name} already belongs to '{component.Node.Name}'.", nameof(component));
        }

        if (IsDestroyed)
        {
            throw new ArgumentException($"Cannot add a component to destroyed node '{Name}'.", nameof(component));
        }

        component.Attach(this);
        _components.Add(component);
        Lifecycle.Learn(component.GetType());
        World.Scenes.Lifecycle.Activate(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component on this node that is a <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Looks for a component of type <typeparamref name="T"/> on this node.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every <typeparamref name="T"/> on this node to <paramref name="results"/> (which is not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this node or below, depth first in child order. Inactive nodes
    /// (and what is below them) are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every <typeparamref name="T"/> on this node and below, depth first in child order, to
    /// <paramref name="results"/> (not cleared). Inactive nodes are skipped unless <paramref name="includeInactive"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this node or its ancestors, nearest first, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n._parent)
        {
            var found = n.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
