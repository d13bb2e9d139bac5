using System.Collections.Concurrent;
using System.Reflection;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// Runs the component lifecycle of one world: Awake/OnEnable on activation (deferred inside construction scopes),
/// the start queue, and the update and after-update lists. Lists keep their order; removals leave holes that are
/// compacted after each pass, so nothing is allocated per frame.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Overrides = new();

    private readonly List<Component> _startQueue = new(256);
    private readonly List<Component?> _updaters = new(256);
    private readonly List<Component?> _lateUpdaters = new(64);
    private readonly List<Component> _pendingActivation = new(256);
    private bool _updaterHoles;
    private bool _lateHoles;
    private readonly ErrorPolicy _errors;
    private int _constructionDepth;

    /// <param name="errors">Where a throwing Start, Update or LateUpdate goes; the others still run when it catches.</param>
    public Lifecycle(ErrorPolicy errors) => _errors = errors;

    /// <summary>Components whose Update runs each frame (holes included).</summary>
    public int UpdaterCount => _updaters.Count;

    public void BeginConstruction() => _constructionDepth++;

    // Which of Update and LateUpdate a type overrides is looked up once per type when a component is added (at
    // scene build for most), so that a component first starting in play allocates nothing.
    public static void Learn(Type type) => Overrides.GetOrAdd(type, FindOverrides);

    public void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        _constructionDepth = 0;
        // Index loop: Awake may build further nodes, which join the end of this list.
        for (var i = 0; i < _pendingActivation.Count; i++)
        {
            Activate(_pendingActivation[i]);
        }

        _pendingActivation.Clear();
    }

    public void Activate(Component c)
    {
        if (c.IsDestroyed || !c.Node.ActiveInHierarchy)
        {
            return;
        }

        if (_constructionDepth > 0)
        {
            _pendingActivation.Add(c);
            return;
        }

        if (!c.IsAwake)
        {
            c.IsAwake = true;
            c.Awake();
            if (c.IsDestroyed || !c.Node.ActiveInHierarchy)
            {
                return;
            }
        }

        if (!c.Enabled || c.IsLive)
        {
            return;
        }

        c.IsLive = true;
        if (!c.IsStarted)
        {
            if (!c.IsStartQueued)
            {
                c.IsStartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            Register(c);
        }

        c.OnEnable();
    }

    public void Deactivate(Component c)
    {
        if (!c.IsLive)
        {
            return;
        }

        c.IsLive = false;
        Unregister(c);
        c.OnDisable();
    }

    /// <summary>Runs Start for every queued component, including those queued by a Start in this same pass.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.IsStartQueued = false;
            if (c.IsStarted || !c.IsLive || c.IsDestroyed)
            {
                continue;
            }

            c.IsStarted = true;
            Register(c);
            try
            {
                c.Start();
            }
            catch (Exception e) when (_errors.Catches)
            {
                _errors.Report(e);
            }
        }

        _startQueue.Clear();
    }

    public void RunUpdates()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c is null || !c.IsLive)
            {
                continue;
            }

            try
            {
                c.Update();
            }
            catch (Exception e) when (_errors.Catches)
            {
                _errors.Report(e);
            }
        }

        if (_updaterHoles)
        {
            Compact(_updaters, late: false);
            _updaterHoles = false;
        }
    }

    public void RunLateUpdates()
    {
        var count = _lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _lateUpdaters[i];
            if (c is null || !c.IsLive)
            {
                continue;
            }

            try
            {
                c.LateUpdate();
            }
            catch (Exception e) when (_errors.Catches)
            {
                _errors.Report(e);
            }
        }

        if (_lateHoles)
        {
            Compact(_lateUpdaters, late: true);
            _lateHoles = false;
        }
    }

    public void Forget(Component c)
    {
        Unregister(c);
        c.IsLive = false;
    }

    private void Register(Component c)
    {
        var (update, late) = Overrides.GetOrAdd(c.GetType(), FindOverrides);
        if (update && c.UpdateSlot < 0)
        {
            c.UpdateSlot = _updaters.Count;
            _updaters.Add(c);
        }

        if (late && c.LateUpdateSlot < 0)
        {
            c.LateUpdateSlot = _lateUpdaters.Count;
            _lateUpdaters.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            _updaters[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            _updaterHoles = true;
        }

        if (c.LateUpdateSlot >= 0)
        {
            _lateUpdaters[c.LateUpdateSlot] = null;
            c.LateUpdateSlot = -1;
            _lateHoles = true;
        }
    }

    private static void Compact(List<Component?> list, bool late)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null)
            {
                continue;
            }

            if (late)
            {
                c.LateUpdateSlot = w;
            }
            else
            {
                c.UpdateSlot = w;
            }

            list[w++] = c;
        }

        list.RemoveRange(w, list.Count - w);
    }

    private static (bool, bool) FindOverrides(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var update = type.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        var late = type.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (update, late);
    }
}
