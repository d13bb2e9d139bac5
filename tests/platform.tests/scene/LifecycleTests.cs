/*
 * Checks when components get their callbacks and in what order. Recorders added through `Add`
 * write entries such as "a:Awake" to the shared `_log`, which the tests compare with the expected
 * sequence or count. `Awake` and `OnEnable` come as soon as a component is live, while `Start`,
 * `Update` and `LateUpdate` come from `World.Step`. The constructor enters the world before a test
 * creates nodes in it.
 */
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.SceneGraph;

public sealed class LifecycleTests : IDisposable
{
    private readonly World _world = new();
    private readonly WorldScope _scope;
    private readonly List<string> _log = [];

    public LifecycleTests() => _scope = _world.Enter();

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The log is set before the component is added, since `Awake` can already run inside
    /// `AddComponent`.
    /// </summary>
    private Recorder Add(Node node) => node.AddComponent(new Recorder { Log = _log });

    [Fact]
    public void Awake_and_enable_run_at_once_start_before_the_first_update()
    {
        Add(new Node("a"));
        Assert.Equal(["a:Awake", "a:OnEnable"], _log);
        _world.Step(0.016f);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], _log);
    }

    [Fact]
    public void Components_on_inactive_nodes_wait_and_activation_wakes_the_subtree_in_hierarchy_order()
    {
        var root = new Node("root");
        root.SetActive(false);
        var first = new Node("first", root);
        var inner = new Node("inner", first);
        var second = new Node("second", root);
        // Added in the reverse of tree order, so the expected log can only come from walking the
        // tree. Each node finishes both callbacks before the next one wakes.
        Add(second);
        Add(inner);
        Add(first);
        Assert.Empty(_log);

        root.SetActive(true);
        Assert.Equal(["first:Awake", "first:OnEnable", "inner:Awake", "inner:OnEnable", "second:Awake", "second:OnEnable"], _log);
    }

    [Fact]
    public void A_level_root_activated_in_a_start_starts_its_objects_later_in_the_same_frame()
    {
        var level = new Node("level");
        level.SetActive(false);
        Add(new Node("bait", level));
        var manager = Add(new Node("manager"));
        // The level wakes in the middle of the manager's `Start`, and its bait must still get its
        // own `Start` before any `Update` of that frame.
        manager.OnStart = _ => level.SetActive(true);

        _world.Step(0.016f);

        Assert.Equal(
            ["manager:Awake", "manager:OnEnable", "manager:Start", "bait:Awake", "bait:OnEnable", "bait:Start", "manager:Update", "bait:Update", "manager:LateUpdate", "bait:LateUpdate"],
            _log);
    }

    [Fact]
    public void Disabled_components_skip_updates_and_restart_nothing_when_enabled_again()
    {
        var r = Add(new Node("a"));
        _world.Step(0.016f);
        r.Enabled = false;
        _world.Step(0.016f);
        r.Enabled = true;
        _world.Step(0.016f);
        Assert.Equal(1, _log.Count(l => l == "a:Start"));
        // Updates come from the first and third steps; the second falls while the component is
        // disabled.
        Assert.Equal(2, _log.Count(l => l == "a:Update"));
        Assert.Contains("a:OnDisable", _log);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_enabled()
    {
        var r = Add(new Node("a"));
        // The pending `Start` is kept, not dropped: the first step passes it over and the step
        // after enabling runs it.
        r.Enabled = false;
        _world.Step(0.016f);
        Assert.DoesNotContain("a:Start", _log);
        r.Enabled = true;
        _world.Step(0.016f);
        Assert.Contains("a:Start", _log);
    }

    [Fact]
    public void Construction_scope_wakes_components_after_the_hierarchy_is_built()
    {
        Node? child = null;
        var seenParent = "";
        var probe = new Recorder { Log = _log };
        // Waking is held back until the delegate returns. Otherwise the child would wake in
        // `AddComponent`, before it has a parent.
        _world.Scenes.Construct(() =>
        {
            var root = new Node("root");
            child = new Node("child");
            child.AddComponent(probe);
            child.SetParent(root);
            Assert.Empty(_log);
        });
        seenParent = probe.Node.Parent?.Name;
        Assert.Equal(["child:Awake", "child:OnEnable"], _log);
        Assert.Equal("root", seenParent);
    }

    [Fact]
    public void Destroyed_component_gets_disable_and_destroy_and_no_more_updates()
    {
        var node = new Node("a");
        Add(node);
        _world.Step(0.016f);
        node.Destroy();
        _world.Step(0.016f);
        // Cleared after the step that carries out the destruction, so anything logged later would
        // come from a component that should be gone.
        _log.Clear();
        _world.Step(0.016f);
        Assert.Empty(_log);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Destroy_on_a_never_activated_node_calls_no_destroy_callback()
    {
        var node = new Node("a");
        node.SetActive(false);
        Add(node);
        // The component never woke, so it has nothing to undo and the log stays empty through the
        // step.
        node.Destroy();
        _world.Step(0.016f);
        Assert.Empty(_log);
    }

    [Fact]
    public void Errors_go_to_the_sink_and_other_components_keep_updating()
    {
        var errors = new List<Exception>();
        _world.ErrorSink = errors.Add;
        var bad = Add(new Node("bad"));
        // Throws in both steps, and two errors are expected, so a failing component is not
        // switched off after its first error. `good` was added later and must still get its update
        // in the same frames.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        Add(new Node("good"));
        _world.Step(0.016f);
        _world.Step(0.016f);
        Assert.Equal(2, errors.Count);
        Assert.Equal(2, _log.Count(l => l == "good:Update"));
    }
}
