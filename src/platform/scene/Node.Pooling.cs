namespace ShadeRunner.Platform.SceneGraph;

public sealed partial class Node
{
    private Action? _destroyAction;

    // Set on the root of a copy of a pooled template; null everywhere else.
    internal PooledInstance? Pooled { get; set; }

    // Cached so that a delayed destruction allocates nothing (made ahead on a prewarmed copy's root).
    internal Action DestroyAction => _destroyAction ??= Destroy;

    /// <summary>
    /// Takes a pooled copy out of the scene: its delayed calls and delayed destruction are cancelled, it is
    /// deactivated (OnDisable where live), and it leaves its parent or the scene's top level. It stays queued for
    /// destruction from the outside view (<see cref="IsDestroyQueued"/>), so asking again does nothing.
    /// </summary>
    internal void Park(PooledInstance marker)
    {
        marker.CancelDelayedDestroy(World.Scheduler);
        CancelInvokesBelow(this);
        SetActive(false);
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        MarkWorldDirty();
        IsDestroyQueued = true;
        marker.IsParked = true;
    }

    /// <summary>Puts a parked copy back at the top level of <paramref name="scene"/>, inactive, with the root's
    /// placement as the builder left it.</summary>
    internal void Unpark(PooledInstance marker, Scene scene)
    {
        marker.IsParked = false;
        IsDestroyQueued = false;
        if (!ReferenceEquals(Scene, scene))
        {
            SetSceneRecursive(scene);
        }

        scene.AddRoot(this);
        _localPosition = marker.LocalPosition;
        _localRotation = marker.LocalRotation;
        _localScale = marker.LocalScale;
        MarkWorldDirty();
    }

    internal static void RunReuseHooks(Node node)
    {
        // Index loops: a hook may add components or children.
        var components = node._components;
        for (var i = 0; i < components.Count; i++)
        {
            // A component that never woke (a prewarmed copy's first use) has nothing to reset.
            if (components[i] is IReusable reusable && components[i].IsAwake && !components[i].IsDestroyed)
            {
                reusable.OnReuse();
            }
        }

        var children = node._children;
        for (var i = 0; i < children.Count; i++)
        {
            RunReuseHooks(children[i]);
        }
    }

    private static void CancelInvokesBelow(Node node)
    {
        var components = node._components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].CancelInvoke();
        }

        var children = node._children;
        for (var i = 0; i < children.Count; i++)
        {
            CancelInvokesBelow(children[i]);
        }
    }
}
