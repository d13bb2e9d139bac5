namespace ShadeRunner.Platform.SceneGraph;

public sealed partial class Node
{
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _destroying;

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and all its ancestors are active (and it is not destroyed).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// Sets the node's own active flag. Activating enables the components of every node that becomes active,
    /// in hierarchy order (depth first, in child order): Awake on first activation, then OnEnable; Start follows
    /// before their first Update. Deactivating disables them the same way (OnDisable).
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && !_destroying && (_parent?._activeInHierarchy ?? true);
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        var lifecycle = World.Scenes.Lifecycle;
        // Index loops: a component's callback may add components or children to this very node.
        for (var i = 0; i < _components.Count; i++)
        {
            if (now)
            {
                lifecycle.Activate(_components[i]);
            }
            else
            {
                lifecycle.Deactivate(_components[i]);
            }

            if (_activeInHierarchy != now)
            {
                // A callback flipped this node again; that call has already handled the rest.
                return;
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshActiveInHierarchy();
        }
    }

    /// <summary>Turns the subtree off for good (destruction): OnDisable where enabled, the own flag untouched.</summary>
    internal void DeactivateForDestroy()
    {
        _destroying = true;
        RefreshActiveInHierarchy();
    }
}
