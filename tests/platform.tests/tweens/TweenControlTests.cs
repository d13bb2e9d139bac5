/*
 * Checks control over running tweens: killing by id or handle, completing early, links to nodes,
 * callbacks that start, kill or throw, and the memory that starting costs. Tweens advance in world
 * frames of 0.125 s, and the callbacks count into locals that the test reads afterwards. Tween
 * objects are pooled, so a handle stands for one use of an object and goes stale when that use is
 * over. One test advances the tween phase directly, to keep the rest of the frame out of its
 * measurement.
 */
using System.Numerics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Platform.Tests.Tweens;

public sealed class TweenControlTests : TweenFixture
{
    [Fact]
    public void Killing_an_id_stops_every_tween_with_it_at_once_without_completing()
    {
        var a = new Node("a");
        var b = new Node("b");
        var other = new Node("other");
        var completions = 0;
        a.MoveLocalX(10f, 1f).SetId("pushBackEffect").OnComplete(() => completions++);
        // At 0.25 s this tween is still waiting out its delay. The kill has to find it too, which
        // is why the count below is 2 and b stays at 0.
        b.MoveLocalX(10f, 1f).SetId("pushBackEffect").SetDelay(0.5f).OnComplete(() => completions++);
        other.MoveLocalX(10f, 1f).SetId("camshake").OnComplete(() => completions++);
        Step(2);
        var stoppedAt = a.LocalPosition.X;

        Assert.Equal(2, Tweening.Kill("pushBackEffect"));
        Assert.False(Tweening.IsTweening("pushBackEffect"));
        Assert.True(Tweening.IsTweening("camshake"));
        Step(20);
        Assert.Equal(stoppedAt, a.LocalPosition.X);
        Assert.Equal(0f, b.LocalPosition.X);
        Assert.Equal(10f, other.LocalPosition.X);
        // Only the "camshake" tween may have completed; 20 more frames give the killed ones ample
        // time to do so if they were still alive.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_pooled_object()
    {
        var value = 0f;
        var first = Tweening.To(() => value, v => value = v, 1f, 0.125f);
        var stale = first.Handle;
        // The first frame completes the tween and the second recycles it, which turns its handle
        // Idle and frees the object for reuse.
        Step(2);
        Assert.Equal(TweenState.Idle, stale.State);

        var second = Tweening.To(() => value, v => value = v, 5f, 1f);
        Assert.Same(first, second);
        // The handle still leads to an object that is playing, but for a later use, so both calls
        // must return false and leave the second tween alone.
        Assert.False(stale.Kill());
        Assert.False(stale.Complete());
        Assert.True(second.Handle.IsPlaying);
        Assert.True(second.Handle.Kill());
        Assert.False(second.Handle.IsPlaying);
    }

    [Fact]
    public void Completing_by_handle_jumps_to_the_end_with_the_callbacks()
    {
        var value = 0f;
        var log = new List<string>();
        var handle = Tweening.To(() => value, v => value = v, 3f, 5f).SetDelay(1f)
            .OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).Handle;
        // Neither the 1 s delay nor the 5 s of play has begun. Completing skips both, and still
        // runs OnStart before OnComplete.
        Assert.True(Tweening.Complete(handle));
        Assert.Equal(3f, value);
        Assert.Equal(["start", "complete"], log);
        Assert.Equal(TweenState.Completed, handle.State);
        Step(3);
        Assert.Equal(["start", "complete"], log);
    }

    [Fact]
    public void A_tween_linked_to_a_destroyed_node_dies_silently()
    {
        var node = new Node("visual");
        var completed = false;
        var handle = node.MoveLocalY(4f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).Handle;
        // The tween moves 4 units per second, so Y is 1 here and 1.5 after the one frame it still
        // gets.
        Step(2);
        node.Destroy();
        // Destruction waits for the end of the frame, and the node keeps moving until then.
        Step(1);
        Assert.Equal(1.5f, node.LocalPosition.Y, 4);
        Step(10);
        Assert.Equal(1.5f, node.LocalPosition.Y, 4);
        Assert.False(completed);
        Assert.Equal(TweenState.Idle, handle.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Getter_setter_tweens_of_a_component_link_to_its_node(bool throughClosures)
    {
        var node = new Node("label");
        var box = node.AddComponent<Box>();
        var completed = false;
        // One route hands over lambdas that capture the component, the other passes the component
        // as an argument. Both must lead to the node, or the tween would go on writing to the box
        // and reach 8.
        var tween = throughClosures
            ? box.Grow(8f, 1f)
            : Tweening.To(box, static b => b.Size, static (b, v) => b.Size = v, 8f, 1f);
        tween.OnComplete(() => completed = true);
        Step(1);
        node.Destroy();
        Step(20);
        Assert.False(completed);
        Assert.True(box.Size < 8f);
    }

    [Fact]
    public void A_tween_started_inside_a_completion_callback_starts_from_where_the_first_ended_and_loses_no_time()
    {
        var node = new Node("slider");
        var legs = new List<(float Time, float X)>();
        void PinPong()
        {
            legs.Add((World.Clock.Time, node.LocalPosition.X));
            // The direction turns on an exact comparison with 2, so the loop depends on each leg
            // landing precisely on its end value.
            node.MoveLocalX(node.LocalPosition.X == 2f ? -2f : 2f, 0.5f).SetEase(Ease.Linear).OnComplete(PinPong);
        }

        PinPong();
        Step(16);
        // Each leg starts at the moment the last one ended. A frame lost at every turn would shift
        // the times to 0.625, 1.25 and so on.
        Assert.Equal([(0f, 0f), (0.5f, 2f), (1f, -2f), (1.5f, 2f), (2f, -2f)], legs);
        // The leg made in the last callback first moves in the next frame.
        Assert.Equal(-2f, node.LocalPosition.X);
        Step(1);
        Assert.Equal(-2f + 4f * 0.25f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void A_tween_killed_inside_another_tween_callback_stops_within_the_same_frame()
    {
        var late = 0f;
        // Starts at -1 so that the check for a value above 0 proves both that the kill ran and
        // that the other tween had moved before it.
        var lateAtKill = -1f;
        var updates = 0;
        Tweening.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() =>
        {
            if (++updates == 3)
            {
                lateAtKill = late;
                Tweening.Kill("late");
            }
        });
        // Made after the killing tween, it advances after it in each frame. In the third frame it
        // is killed before its turn and must keep the value from the second.
        Tweening.To(() => late, v => late = v, 1f, 1f).SetId("late");
        Step(6);
        Assert.True(lateAtKill > 0f);
        Assert.Equal(lateAtKill, late);
    }

    [Theory]
    // The first update runs the start-up path, later ones the mid-play path of simple float tweens.
    [InlineData(1)]
    [InlineData(3)]
    public void A_tween_whose_callback_throws_is_reported_and_killed_and_the_others_carry_on(int failingUpdate)
    {
        var errors = new List<Exception>();
        // Takes the exception that the callback throws, so Step returns normally and the other
        // tween can reach its end.
        World.ErrorSink = errors.Add;
        var value = 0f;
        var updates = 0;
        var faulty = Tweening.To(() => 0f, _ => { }, 1f, 1f)
            .OnUpdate(() =>
            {
                if (++updates == failingUpdate)
                {
                    throw new InvalidOperationException("boom");
                }
            }).Handle;
        Tweening.To(() => value, v => value = v, 1f, 1f);
        Step(10);
        Assert.Equal(1f, value);
        Assert.Single(errors);
        // The count stops at the failing update, which shows that the faulty tween got no further
        // frame.
        Assert.Equal(failingUpdate, updates);
        Assert.False(faulty.IsPlaying);
    }

    [Fact]
    public void Plain_float_tweens_in_mid_play_stop_on_a_kill_and_land_on_their_end_when_completed()
    {
        float a = 0f, b = 0f;
        var updates = 0;
        var completions = 0;
        Tweening.To(() => a, v => a = v, 8f, 1f).SetId("a").OnComplete(() => completions++);
        // Adds 10 where the other tween adds 1, so a final count of 10 shows which of the two
        // completed.
        var hb = Tweening.To(() => b, v => b = v, 8f, 1f).OnUpdate(() => updates++).OnComplete(() => completions += 10).Handle;
        Step(3);
        var stoppedAt = a;
        Assert.Equal(1, Tweening.Kill("a"));
        Assert.True(hb.Complete());
        Assert.Equal(8f, b);
        // Three updates come from the frames and the fourth from Complete, which applies the end
        // value as an update of its own.
        Assert.Equal(4, updates);
        Step(10);
        Assert.Equal(stoppedAt, a);
        Assert.Equal(10, completions);
        Assert.Equal(4, updates);
    }

    [Fact]
    public void Starting_tweens_allocates_nothing_once_the_pool_has_grown()
    {
        var node = new Node("n");
        var box = node.AddComponent<Box>();
        // Covers the different ways to start a tween, each of which may allocate in its own way:
        // vector, float, rotation, shake, component property and sequence.
        void StartSome()
        {
            node.MoveLocalTo(Vector3.One, 0.25f).SetId("move");
            node.MoveLocalX(2f, 0.25f).SetDelay(0.1f).SetLoops(2, LoopMode.Yoyo);
            node.RotateLocalTo(new Vector3(0f, 90f, 0f), 0.25f);
            node.ShakeRotation(0.25f, 20f, 8, 90f);
            Tweening.To(box, static b => b.Size, static (b, v) => b.Size = v, 3f, 0.25f);
            Tweening.NewSequence().Append(node.ScaleTo(2f, 0.1f)).Append(node.ScaleTo(1f, 0.1f));
        }

        // The tween phase alone: the rest of the frame is not this facility's to measure.
        void Advance()
        {
            // One round is 0.5 s, but the delayed yoyo tween needs 0.1 + 2 × 0.25 = 0.6 s. It runs
            // on into the next round, so the pool has to hold the tweens of both.
            for (var f = 0; f < 4; f++)
            {
                World.Tweens.Advance(0.125f);
            }
        }

        // Warm-up rounds let the pool grow to its overlapping size and create the cached static
        // lambdas before the measurement starts.
        for (var i = 0; i < 3; i++)
        {
            StartSome();
            Advance();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            StartSome();
            Advance();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Box : Component
    {
        public float Size { get; set; }

        /// <summary>
        /// The lambdas capture nothing but this component, as size and seconds are passed as plain
        /// arguments; the link test relies on finding the node through them.
        /// </summary>
        public Tween Grow(float size, float seconds) => Tweening.To(() => Size, v => Size = v, size, seconds);
    }
}
