/*
 * Runs pooled prefabs through whole lives in a real stepped world: a copy is instantiated,
 * destroyed, parked in its prefab's pool and handed out again. The Effect factory builds the usual
 * copy, a burst with a trigger and a drawn child, and a shared string log shows which lifecycle
 * calls each use caused. Tests enter a world from NewWorld first, because nodes, static scene
 * calls and pools work against the entered world. Destruction and scene loads are checked after a
 * Step, so the order of request, step and assert matters.
 */
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.SceneGraph;

public sealed class PoolTests
{
    /// <summary>
    /// Seconds per step. Delays below are chosen to fall between steps, so a delay of 0.25 runs out
    /// on the third step, at 0.3, whatever the float rounding.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>Logs its reset besides the lifecycle.</summary>
    private sealed class Resettable : Recorder, IReusable
    {
        /// <summary>
        /// The entry goes to the same list as the inherited lifecycle entries, so a test can see
        /// that the reset comes before OnEnable.
        /// </summary>
        public void OnReuse() => Log.Add($"{Name}:OnReuse");

        /// <summary>
        /// Called by name through Invoke, to show whether a delayed call outlives the use that
        /// asked for it.
        /// </summary>
        public void Ping() => Log.Add($"{Name}:Ping");
    }

    /// <summary>
    /// Built once and shared by all copies, so making a copy builds no mesh.
    /// </summary>
    private static readonly Mesh Spark = MakeSpark();

    private static Mesh MakeSpark()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.One, Color.White);
        return builder.Build("spark");
    }

    // A burst with a trigger and a drawn part; with a log, a component that records its lifecycle too.
    private static Prefab Effect(List<string>? log, int capacity = 4) => new Prefab("fx", () =>
    {
        // The scale of 2 is the template's own value, which a reused copy must return to after a
        // test has changed it.
        var root = new Node("fx") { Tag = "Effect", LocalScale = new Vector3(2f) };
        if (log is not null)
        {
            // Left out when there is no log, because formatting the entries would allocate and
            // spoil the allocation counts.
            root.AddComponent(new Resettable { Log = log });
        }

        root.AddComponent(new ParticleBurst { Count = 6, Lifetime = 0.3f });
        root.AddComponent(new SphereCollider { Radius = 0.5f });
        // The renderer sits on a child, so parking has to take the whole subtree out of drawing
        // and not only the root.
        new Node("spark", root).AddComponent(new MeshRenderer { Mesh = Spark });
        return root;
    }).UsePool(capacity);

    /// <summary>
    /// The scope entered here ends before the return, so each test enters the world again. Scene 0
    /// stays registered for the test that reloads it, and its single root, "ground", is the one
    /// that root counts expect.
    /// </summary>
    private static World NewWorld()
    {
        var world = new World();
        using (world.Enter())
        {
            world.Scenes.Register(0, "level", _ => new Node("ground"));
            world.Scenes.LoadNow(0);
        }

        return world;
    }

    [Fact]
    public void A_copy_that_removes_itself_comes_back_as_the_same_node_reset_and_placed_anew()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        var log = new List<string>();
        var fx = Effect(log);
        var holder = new Node("holder") { Position = new Vector3(0f, 0f, 10f) };

        var first = fx.Instantiate(new Vector3(1f, 0f, 0f), Quaternion.Identity);
        first.LocalScale = new Vector3(5f);
        // Ten steps make 1 second, well past the burst's lifetime of 0.3.
        for (var i = 0; i < 10; i++)
        {
            world.Step(Frame);
        }

        // The burst removed its node when its pieces were gone: parked, not destroyed.
        Assert.False(first.IsDestroyed);
        // The flag stays set while the copy is parked and is cleared only when the copy is handed
        // out again.
        Assert.True(first.IsDestroyQueued);
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(1, fx.IdleCount);
        // Drops the entries of the first use, so the exact lists below describe the second use
        // alone.
        log.Clear();

        var second = fx.Instantiate(new Vector3(3f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), holder);

        Assert.Same(first, second);
        Assert.Equal(0, fx.IdleCount);
        Assert.Same(holder, second.Parent);
        Assert.False(second.IsDestroyQueued);
        Assert.True(second.ActiveInHierarchy);
        // The holder stands at z = 10, yet the position reads back as given: the argument is a
        // world position, not an offset from the parent.
        Assert.Equal(new Vector3(3f, 0f, 0f), second.Position);
        // 2 from the factory, not the 5 set during the first use.
        Assert.Equal(new Vector3(2f), second.LocalScale);
        // Reset first, then enabled again; Awake and Start ran on the first use only.
        Assert.Equal(["fx:OnReuse", "fx:OnEnable"], log);
        world.Step(Frame);
        Assert.Equal(["fx:OnReuse", "fx:OnEnable", "fx:Update", "fx:LateUpdate"], log);

        // The burst threw a fresh set of pieces from the new place.
        var burst = second.GetComponent<ParticleBurst>()!;
        Assert.True(burst.IsPlaying);
        Assert.Equal(6, burst.Particles.Length);
        // The first use stood 2 units away at (1, 0, 0), so a piece left lying there would break
        // the bound of 1.
        Assert.All(burst.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, second.Position) < 1f));
    }

    [Fact]
    public void Prewarmed_copies_wait_unwoken_and_their_first_use_wakes_them_as_new()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        var log = new List<string>();
        var fx = Effect(log, capacity: 2);

        // Asks for five with room for two: prewarming stops at the capacity.
        fx.Prewarm(5);

        Assert.Equal(2, fx.IdleCount);
        // Not even Awake has run, which is what sets a prewarmed copy apart from one parked after
        // use.
        Assert.Empty(log);
        Assert.Null(world.Scenes.FindWithTag("Effect"));
        // Only "ground" counts; waiting copies are no roots of the loaded scene.
        Assert.Equal(1, world.Scenes.Loaded.RootCount);

        var copy = fx.Instantiate(new Vector3(4f, 0f, 0f), Quaternion.Identity);
        world.Step(Frame);
        Assert.Equal(1, fx.IdleCount);
        // The full first-use order, Awake and Start included and without OnReuse, although the
        // copy came out of the pool.
        Assert.Equal(["fx:Awake", "fx:OnEnable", "fx:Start", "fx:Update", "fx:LateUpdate"], log);
        Assert.True(copy.GetComponent<ParticleBurst>()!.IsPlaying);
    }

    [Fact]
    public void The_first_use_of_a_prewarmed_burst_its_first_drawn_sprite_and_its_delayed_destroy_allocate_nothing()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        // A bigger burst than any before it, so its pieces could not come from arrays returned by earlier bursts.
        // Proportions no other test uses, so their shape meshes are not made before the prewarm.
        static Prefab Burst(string name, int count, float thickness) => new Prefab(name, () =>
        {
            var root = new Node(name);
            root.AddComponent(new ParticleBurst { Count = count, Lifetime = 0.3f });
            new Node("flash", root).AddComponent(new SpriteRenderer { Shape = SpriteShape.Ring, Thickness = thickness, Size = new Vector2(1.37f, 1f) });
            return root;
        }).UsePool(2);

        var big = Burst("big", 300, 0.37f);
        // Two delayed calls pending at once warm the scheduler's queue; one use of another prewarmed burst warms the
        // runtime's own first casts on this path (its type-cast cache grows on the thread that casts, tests running
        // beside this one or not), so what is measured is this copy's first use alone.
        Effect(null).Instantiate().Destroy(0.5f);
        Effect(null).Instantiate().Destroy(0.5f);
        var warm = Burst("warm", 20, 0.41f);
        warm.Prewarm(1);
        var warmCopy = warm.Instantiate(Vector3.Zero, Quaternion.Identity);
        warmCopy.Destroy(0.5f);
        Assert.True(warmCopy.GetComponentInChildren<SpriteRenderer>()!.GetShapeMesh().VertexCount > 0);
        // One step of 0.1 leaves the delays of 0.5 pending, so none of the warming copies is
        // parked yet.
        world.Step(Frame);
        // Prewarming comes before the first reading, so the cost of building the copy falls
        // outside the measured span.
        big.Prewarm(1);

        // The counter belongs to this thread, so tests running on other threads add nothing to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var copy = big.Instantiate(Vector3.Zero, Quaternion.Identity);
        copy.Destroy(0.5f);
        // What a backend asks as it draws the sprite.
        var shape = copy.GetComponentInChildren<SpriteRenderer>()!.GetShapeMesh();
        // Read before the asserts, whose own allocations must not be counted.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(copy.GetComponent<ParticleBurst>()!.IsPlaying);
        Assert.Equal(300, copy.GetComponent<ParticleBurst>()!.Particles.Length);
        Assert.True(shape.VertexCount > 0);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Copies_beyond_the_capacity_and_copies_of_a_template_without_pool_are_destroyed_for_real()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        var log = new List<string>();
        var pooled = Effect(log, capacity: 1);
        var plain = new Prefab("plain", () => new Node("plain"));

        var a = pooled.Instantiate();
        var b = pooled.Instantiate();
        var c = plain.Instantiate();
        // The order decides who is kept: a takes the only place in the pool, b finds it full, and
        // c has no pool to go to.
        a.Destroy();
        b.Destroy();
        c.Destroy();
        world.Step(Frame);

        Assert.False(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.True(c.IsDestroyed);
        // The one entry is from b. Being parked logs no OnDestroy for a, and c carries no
        // recorder.
        Assert.Single(log, "fx:OnDestroy");
        Assert.Equal(1, pooled.IdleCount);
        Assert.NotSame(c, plain.Instantiate());
        // The pool hands out a and is then empty, so the next call has to build a new node.
        Assert.Same(a, pooled.Instantiate());
        Assert.NotSame(b, pooled.Instantiate());
    }

    [Fact]
    public void A_parked_copy_is_out_of_searches_drawing_and_triggers()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        var fx = Effect([]);
        var holder = new Node("holder");
        var copy = fx.Instantiate(holder);
        world.Step(Frame);
        Assert.Same(copy, world.Scenes.FindWithTag("Effect"));
        // Shows that the collider was registered at first, so the zero after parking means it was
        // taken out.
        Assert.Equal(1, world.Triggers.ColliderCount);

        copy.Destroy();
        world.Step(Frame);

        Assert.Null(world.Scenes.FindWithTag("Effect"));
        Assert.Null(world.Scenes.FindByName("spark"));
        var everything = new List<Component>();
        // Inactive nodes are included on purpose: a parked copy is inactive, so an ordinary search
        // could miss it even if it were still in the scene.
        world.Scenes.FindComponents(everything, includeInactive: true);
        Assert.DoesNotContain(everything, c => c.Node.IsChildOf(copy));
        Assert.Equal(0, holder.ChildCount);
        Assert.Null(copy.Parent);
        // With no parent left the copy could have become a root, so the roots are checked too.
        for (var i = 0; i < world.Scenes.Loaded.RootCount; i++)
        {
            Assert.NotSame(copy, world.Scenes.Loaded.GetRoot(i));
        }

        Assert.Equal(0, world.Triggers.ColliderCount);
        Assert.Equal(0, world.Rendering.MeshRenderers.Count);
        Assert.Equal(0, world.Rendering.Bursts.Count);
    }

    [Fact]
    public void A_scene_load_destroys_live_and_parked_copies_and_the_new_scene_starts_with_an_empty_pool()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        var log = new List<string>();
        var fx = Effect(log);
        var parked = fx.Instantiate();
        var live = fx.Instantiate();
        parked.Destroy();
        world.Step(Frame);
        Assert.Equal(1, fx.IdleCount);

        // Only asks for the load; the step after it tears down the old scene and builds the new
        // one.
        Scenes.Load(0);
        world.Step(Frame);

        Assert.True(parked.IsDestroyed);
        Assert.True(live.IsDestroyed);
        // One entry for the live copy and one for the parked one, so each was destroyed exactly
        // once.
        Assert.Equal(2, log.Count(e => e == "fx:OnDestroy"));
        Assert.Equal(0, fx.IdleCount);
        Assert.Equal(0, world.Scenes.PoolCount);
        var fresh = fx.Instantiate();
        Assert.NotSame(parked, fresh);
        Assert.NotSame(live, fresh);
        // The same prefab serves the new scene, and its copy belongs to that scene and not to the
        // one that is gone.
        Assert.Same(world.Scenes.Loaded, fresh.Scene);

        // The world's end destroys parked copies too.
        fresh.Destroy();
        world.Step(Frame);
        // Disposed by hand to look at the node afterwards. The using declarations still run at the
        // end, so leaving the scope and disposing a second time must both be harmless.
        world.Dispose();
        Assert.True(fresh.IsDestroyed);
    }

    [Fact]
    public void A_copy_under_a_destroyed_parent_dies_with_it_and_leaves_the_pool()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        var fx = Effect([]);
        var holder = new Node("holder");
        var copy = fx.Instantiate(holder);

        // The copy is never asked to go itself; it goes as a child of the holder, and that path
        // must not park it.
        holder.Destroy();
        world.Step(Frame);

        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, fx.IdleCount);
        Assert.NotSame(copy, fx.Instantiate());
    }

    [Fact]
    public void Delayed_calls_and_a_later_delayed_destroy_of_one_use_never_reach_the_next_use()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        var log = new List<string>();
        var fx = new Prefab("timed", () =>
        {
            var root = new Node("timed");
            root.AddComponent(new Resettable { Log = log });
            return root;
        }).UsePool(2);

        // The earliest of two delayed destructions parks the copy.
        var copy = fx.Instantiate();
        copy.Destroy(0.6f);
        copy.Destroy(0.25f);
        // Two steps reach 0.2, short of 0.25; the third reaches 0.3 and parks the copy.
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(0, fx.IdleCount);
        world.Step(Frame);
        Assert.Equal(1, fx.IdleCount);

        // A use put away early takes its pending delayed destruction and delayed calls with it.
        Assert.Same(copy, fx.Instantiate());
        copy.Destroy(0.45f);
        // This use begins at 0.3, so the call would come at 0.65 and the destruction at 0.75, but
        // the copy is put away before either.
        copy.GetComponent<Resettable>()!.Invoke(nameof(Resettable.Ping), 0.35f);
        world.Step(Frame);
        copy.Destroy();
        world.Step(Frame);
        Assert.Equal(1, fx.IdleCount);
        Assert.False(copy.GetComponent<Resettable>()!.IsInvoking());

        var again = fx.Instantiate();
        Assert.Same(copy, again);
        // The third use begins at 0.5 and six steps carry it to 1.1, past all leftovers: 0.6 from
        // the first use, 0.65 and 0.75 from the second. Any that survived would log a ping or park
        // the copy.
        for (var i = 0; i < 6; i++)
        {
            world.Step(Frame);
        }

        Assert.True(again.ActiveInHierarchy);
        Assert.False(again.IsDestroyQueued);
        Assert.DoesNotContain("timed:Ping", log);
        Assert.Equal(0, fx.IdleCount);
    }

    [Fact]
    public void Reuse_cycles_allocate_nothing_once_warm()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        var fx = Effect(null);
        var timed = new Prefab("timed", () => new Node("timed")).UsePool(2);
        var holder = new Node("holder");

        // Six steps make 0.6 seconds, longer than the burst's 0.3 and the delay of 0.2, so both
        // copies are parked again before the next cycle asks for them.
        void Cycle(int i)
        {
            fx.Instantiate(new Vector3(i, 0f, 0f), Quaternion.Identity);
            timed.Instantiate(holder).Destroy(0.2f);
            for (var f = 0; f < 6; f++)
            {
                world.Step(Frame);
            }
        }

        // The first cycles build the copies and let buffers grow; only the later ones are
        // measured.
        for (var i = 0; i < 5; i++)
        {
            Cycle(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            Cycle(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A single idle copy after 55 cycles shows that the same one went round each time.
        Assert.Equal(1, fx.IdleCount);
        Assert.Equal(1, timed.IdleCount);
    }
}
