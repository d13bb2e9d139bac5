using System.Reflection;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.SceneGraph;

public abstract partial class Component
{
    private Dictionary<string, Action>? _invokeTargets;
    private List<(string Name, DelayedCallHandle Handle)>? _invokes;

    /// <summary>
    /// Calls this component's own parameterless operation <paramref name="methodName"/> (use <c>nameof</c>) after
    /// <paramref name="seconds"/> of game time. The call dies with the component and can be cancelled by name.
    /// </summary>
    /// <exception cref="ArgumentException">The component has no parameterless operation of that name.</exception>
    public void Invoke(string methodName, float seconds)
    {
        var action = ResolveInvokeTarget(methodName);
        if (IsDestroyed)
        {
            return;
        }

        _invokes ??= new List<(string, DelayedCallHandle)>(4);
        PruneInvokes();
        _invokes.Add((methodName, World.Scheduler.Schedule(seconds, action, this)));
    }

    /// <summary>
    /// Resolves <paramref name="methodName"/> for <see cref="Invoke"/> now rather than at its first call, so that a
    /// delayed call first made in play (a finale's first landing) allocates nothing. Call it where the component is
    /// set up; calling it again, or after the name was invoked, does nothing more.
    /// </summary>
    /// <exception cref="ArgumentException">The component has no parameterless operation of that name.</exception>
    public void PrepareInvoke(string methodName)
    {
        ResolveInvokeTarget(methodName);
        _invokes ??= new List<(string, DelayedCallHandle)>(4);
    }

    /// <summary>Cancels every pending delayed call of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName)
    {
        if (_invokes is null)
        {
            return;
        }

        var scheduler = World.Scheduler;
        for (var i = _invokes.Count - 1; i >= 0; i--)
        {
            if (string.Equals(_invokes[i].Name, methodName, StringComparison.Ordinal))
            {
                scheduler.Cancel(_invokes[i].Handle);
                _invokes.RemoveAt(i);
            }
        }
    }

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => CancelAllInvokes();

    /// <summary>True while a delayed call of <paramref name="methodName"/> on this component is pending.</summary>
    public bool IsInvoking(string methodName)
    {
        if (_invokes is null || _node is null)
        {
            return false;
        }

        var scheduler = World.Scheduler;
        foreach (var (name, handle) in _invokes)
        {
            if (string.Equals(name, methodName, StringComparison.Ordinal) && scheduler.IsPending(handle))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True while any delayed call of this component is pending.</summary>
    public bool IsInvoking()
    {
        if (_invokes is null || _node is null)
        {
            return false;
        }

        var scheduler = World.Scheduler;
        foreach (var (_, handle) in _invokes)
        {
            if (scheduler.IsPending(handle))
            {
                return true;
            }
        }

        return false;
    }

    private void CancelAllInvokes()
    {
        if (_invokes is null || _node is null)
        {
            return;
        }

        var scheduler = World.Scheduler;
        foreach (var (_, handle) in _invokes)
        {
            scheduler.Cancel(handle);
        }

        _invokes.Clear();
    }

    private void PruneInvokes()
    {
        var scheduler = World.Scheduler;
        for (var i = _invokes!.Count - 1; i >= 0; i--)
        {
            if (!scheduler.IsPending(_invokes[i].Handle))
            {
                _invokes.RemoveAt(i);
            }
        }
    }

    private Action ResolveInvokeTarget(string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        _invokeTargets ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (_invokeTargets.TryGetValue(methodName, out var cached))
        {
            return cached;
        }

        // Resolved once per component and name; the delegate is reused for every later call.
        for (var type = GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            var method = type.GetMethod(
                methodName,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
            {
                var action = method.CreateDelegate<Action>(this);
                _invokeTargets[methodName] = action;
                return action;
            }
        }

        throw new ArgumentException($"{GetType().Name} has no parameterless operation '{methodName}' to invoke.", nameof(methodName));
    }
}
