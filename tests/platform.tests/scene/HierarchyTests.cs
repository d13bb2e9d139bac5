/*
 * Checks the node tree: adding, detaching, reordering and destroying children, searching by tag or
 * component, and converting between local and world placement. Nodes are created without naming a
 * world, so the constructor enters one first and `Dispose` leaves it before disposing it.
 * Destruction is only requested by `Destroy` and takes effect in the next `World.Step`, so tests
 * look at the tree on both sides of a step. Vectors that come out of rotations are compared
 * through `AssertClose`, as floats rarely match exactly.
 */
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.SceneGraph;

public sealed class HierarchyTests : IDisposable
{
    private readonly World _world = new();
    private readonly WorldScope _scope;

    public HierarchyTests() => _scope = _world.Enter();

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The second value is a flag, not a number of bytes: 1 means that adding the children must
    /// allocate. A reserve of 0 or -3 leaves the parent without room, so it has to make some when
    /// children arrive.
    /// </summary>
    [Theory]
    [InlineData(16, 0)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void Reserved_room_takes_that_many_children_without_allocating_and_a_reserve_of_nothing_changes_nothing(int reserve, int allocates)
    {
        var parent = new Node("parent");
        var children = Enumerable.Range(0, 16).Select(i => new Node("child " + i)).ToArray();
        // Once through first, so that only the parent's room is measured.
        var other = new Node("other");
        // Moving each child in and out once takes first-use costs out of the measurement. Setting
        // the parent to null leaves the children at the top level again, as they were.
        other.ReserveChildren(16);
        foreach (var child in children)
        {
            child.SetParent(other, keepWorldPlacement: false);
            child.SetParent(null, keepWorldPlacement: false);
        }

        parent.ReserveChildren(reserve);
        Assert.Equal(0, parent.ChildCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var child in children)
        {
            child.SetParent(parent, keepWorldPlacement: false);
        }

        // Turns the byte difference into 1 or 0, since how much is allocated does not matter, only
        // whether anything is.
        Assert.Equal(allocates, GC.GetAllocatedBytesForCurrentThread() > before ? 1 : 0);
        Assert.Equal(children, Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild));
    }

    [Fact]
    public void A_destroyed_node_stays_in_its_parent_until_frame_end()
    {
        var parent = new Node("parent");
        var child = new Node("child", parent);
        // Until the step runs, the child still counts as a child and does not yet report itself
        // destroyed.
        child.Destroy();
        Assert.Equal(1, parent.ChildCount);
        Assert.False(child.IsDestroyed);
        _world.Step(0.016f);
        Assert.Equal(0, parent.ChildCount);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void A_detached_destroyed_node_is_gone_from_its_parent_at_once_and_from_the_scene_at_frame_end()
    {
        var parent = new Node("parent");
        var first = new Node("first", parent);
        var second = new Node("second", parent);
        // Detaching first takes the node out of the parent right away, so `second` moves up to
        // index 0. The detached node becomes a scene root and waits there for the frame end.
        first.Detach();
        first.Destroy();
        Assert.Equal(1, parent.ChildCount);
        Assert.Same(second, parent.GetChild(0));
        Assert.Contains(first, TopLevel());
        _world.Step(0.016f);
        Assert.DoesNotContain(first, TopLevel());
    }

    /// <summary>
    /// Builds a new list from the scene's roots on each call, so a list taken before a step is not
    /// changed by it.
    /// </summary>
    private List<Node> TopLevel()
    {
        var scene = _world.Scenes.Loaded;
        return Enumerable.Range(0, scene.RootCount).Select(scene.GetRoot).ToList();
    }

    [Fact]
    public void Detach_keeps_world_placement()
    {
        var parent = new Node("parent") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2, 2, 2) };
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new Node("child", parent) { LocalPosition = new Vector3(0, 0, 1) };
        var before = child.Position;
        var rotation = child.Rotation;
        // Without a parent, local and world values are the same, so the parent's placement has to
        // be worked into the child's own: its local scale goes from 1 to 2.
        child.Detach();
        Assert.Null(child.Parent);
        AssertClose(before, child.Position);
        Assert.True(Rotations.Angle(rotation, child.Rotation) < 0.01f);
        AssertClose(new Vector3(2, 2, 2), child.LocalScale);
        // The parent turned 90 degrees about Y, so its forward is +X: one local unit forward, scaled by 2.
        AssertClose(new Vector3(3, 2, 3), before);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_read()
    {
        var parent = new Node("p");
        var a = new Node("a", parent);
        var b = new Node("b", parent);
        var c = new Node("c", parent);
        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], Names(parent));
        Assert.Equal(2, b.SiblingIndex);
        c.SetAsLastSibling();
        Assert.Equal(["a", "b", "c"], Names(parent));
        // Writing an index past the end is clamped to the last place, here 2, whereas reading a
        // child past the end throws.
        a.SiblingIndex = 99;
        Assert.Equal(2, a.SiblingIndex);
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(3));
    }

    private static IEnumerable<string> Names(Node parent) => Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Name);

    [Fact]
    public void Directions_turn_with_the_scene_rotation_and_ignore_scale_and_Translate_moves_in_either_frame()
    {
        // The parent's turn is the child's scene rotation: forward (+Z) points along +X.
        var parent = new Node("parent") { Position = new Vector3(1, 2, 3), LocalScale = new Vector3(2, 2, 2) };
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new Node("child", parent);
        // The child has no turn of its own, so the result comes from the parent alone. Its length
        // stays 1 although the parent is scaled by 2.
        AssertClose(Vector3.UnitX, child.TransformDirection(Vector3.UnitZ));
        AssertClose(Vector3.UnitZ, child.InverseTransformDirection(Vector3.UnitX));
        var odd = new Vector3(0.3f, -2f, 5f);
        AssertClose(odd, child.InverseTransformDirection(child.TransformDirection(odd)));

        var start = child.Position;
        // By default the move is along the scene's axes and in scene units: z grows by 1, not by
        // the parent's scale of 2.
        child.Translate(new Vector3(0, 0, 1));
        AssertClose(start + Vector3.UnitZ, child.Position);
        // With `local` the same vector follows the child's own forward, which is +X here, again by
        // one unit.
        child.Translate(new Vector3(0, 0, 1), local: true);
        AssertClose(start + Vector3.UnitZ + Vector3.UnitX, child.Position);
    }

    [Fact]
    public void Reparenting_under_a_descendant_is_refused()
    {
        var a = new Node("a");
        var b = new Node("b", a);
        // Either call would close a loop in the tree, so both a descendant and the node itself are
        // refused as parent.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }

    [Fact]
    public void Find_by_tag_walks_active_nodes_depth_first_in_scene_order()
    {
        var first = new Node("first");
        var hidden = new Node("hidden", first) { Tag = "Head" };
        // An inactive node hides what is below it: `under-hidden` is not switched off itself, yet
        // the search must pass over it too.
        hidden.SetActive(false);
        new Node("under-hidden", hidden) { Tag = "Head" }.ToString();
        var deep = new Node("deep", new Node("mid", first)) { Tag = "Head" };
        var later = new Node("later") { Tag = "Head" };

        // The walk goes first, mid, deep before it reaches the second root, so `deep` comes ahead
        // of `later`.
        Assert.Same(deep, _world.Scenes.FindWithTag("Head"));
        var all = new List<Node>();
        _world.Scenes.FindAllWithTag("Head", all);
        Assert.Equal([deep, later], all);
        // Tags are matched with regard to case.
        Assert.Null(_world.Scenes.FindWithTag("head"));
    }

    [Fact]
    public void Components_are_found_on_a_node_in_its_subtree_and_in_the_scene()
    {
        var root = new Node("root");
        var a = new Node("a", root);
        var b = new Node("b", root);
        var inactive = new Node("c", root);
        inactive.SetActive(false);
        var ra = a.AddComponent<Recorder>();
        var rb = b.AddComponent<Recorder>();
        var rc = inactive.AddComponent<Recorder>();

        // `GetComponent` looks at the node alone, so components on the children do not count.
        Assert.Null(root.GetComponent<Recorder>());
        Assert.False(root.TryGetComponent<Recorder>(out var none));
        Assert.Null(none);
        Assert.True(a.TryGetComponent<Recorder>(out var own));
        Assert.Same(ra, own);
        Assert.Same(ra, root.GetComponentInChildren<Recorder>());
        var found = new List<Recorder>();
        // Inactive nodes are left out unless asked for, and results come in sibling order: a, b,
        // then c.
        root.GetComponentsInChildren(found);
        Assert.Equal([ra, rb], found);
        found.Clear();
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal([ra, rb, rc], found);
        Assert.Same(ra, _world.Scenes.FindComponent<Recorder>());
        // The upward search begins at the node itself and accepts a derived type, so asking for
        // `Component` gives a's own recorder.
        Assert.Same(ra, a.GetComponentInParent<Component>());
    }

    [Fact]
    public void A_prefab_instance_wakes_at_its_final_place()
    {
        Vector3 seen = default;
        var prefab = new Prefab("bait", () =>
        {
            var n = new Node("bait");
            n.AddComponent(new PositionProbe { OnAwake = p => seen = p.Node.Position });
            return n;
        });
        var parent = new Node("parent") { LocalPosition = new Vector3(10, 0, 0) };
        // The position passed in is a world position even with a parent: under a parent at x = 10,
        // world x = 1 becomes local x = 1 - 10 = -9. `seen` is written during `Awake`, so it shows
        // that the placement was already done by then.
        var instance = prefab.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity, parent);
        Assert.Same(parent, instance.Parent);
        AssertClose(new Vector3(1, 2, 3), seen);
        AssertClose(new Vector3(-9, 2, 3), instance.LocalPosition);
    }

    private sealed class PositionProbe : Component
    {
        /// <summary>
        /// Set in the object initializer, which runs before the component is added and so before
        /// `Awake` can call it.
        /// </summary>
        public Action<PositionProbe>? OnAwake { get; init; }

        protected internal override void Awake() => OnAwake?.Invoke(this);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 15, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.ToEuler(q);
        // Compares the rotations and not the angles, because different triples can describe one
        // rotation, as 350 and -10 degrees do.
        Assert.True(Rotations.Angle(q, Rotations.FromEuler(back)) < 0.05f, $"{back}");
    }

    [Fact]
    public void Positive_turn_about_y_swings_forward_to_the_right_and_look_rotation_agrees()
    {
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0, 90, 0)));
        // A positive turn about X tips forward downwards.
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(90, 0, 0)));
        // The direction need not have length 1. Halfway between +Z and +X, it gives a turn of 45
        // degrees about Y.
        var look = Rotations.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        AssertClose(new Vector3(0, 45, 0), Rotations.ToEuler(look));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
