/*
 * Exercises delayed calls at two levels: by method name through a component's Invoke and its
 * companions, and directly through the world's Scheduler with handles. Time moves just when a test
 * steps it, by one frame with World.Step or by many with HeadlessHost.RunFor, after which the test
 * reads the counters and lists that the callbacks changed. The constructor enters the world and
 * Dispose leaves it, so the nodes a test creates belong to that world without naming it. The
 * nested Timer is the target of the named calls.
 */
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Loop;

public sealed class DelayedCallTests : IDisposable
{
    private readonly World _world = new();
    private readonly WorldScope _scope;

    public DelayedCallTests() => _scope = _world.Enter();

    public void Dispose()
    {
        // Undoes the constructor in reverse order: the scope is left while the world it belongs to
        // is still alive.
        _scope.Dispose();
        _world.Dispose();
    }

    private sealed class Timer : Component
    {
        public int Rings { get; private set; }

        /// <summary>
        /// Starts at -1 so that a timer that has not rung cannot pass the range check on its ring
        /// time.
        /// </summary>
        public float RangAt { get; private set; } = -1f;

        public void Ring()
        {
            Rings++;
            RangAt = Time.Now;
        }

        /// <summary>
        /// Private and reached through its name as a string. It adds 100 instead of 1, so the total
        /// tells who ran: 1 is Ring alone, 100 this method alone, 101 both.
        /// </summary>
        private void Quietly() => Rings += 100;
    }

    [Fact]
    public void A_delayed_call_runs_once_when_due()
    {
        var t = new Node("t").AddComponent<Timer>();
        t.Invoke(nameof(Timer.Ring), 1f);
        Assert.True(t.IsInvoking(nameof(Timer.Ring)));
        // 19 frames of 0.05 s stop one frame short of the due time of 1 s. The second run passes
        // it with several frames to spare, so a call repeated every frame would show as more than
        // one ring.
        HeadlessHost.RunFor(_world, 0.95f, 0.05f);
        Assert.Equal(0, t.Rings);
        HeadlessHost.RunFor(_world, 0.5f, 0.05f);
        Assert.Equal(1, t.Rings);
        // The call runs in the first frame that reaches 1 s, so it may be late by up to one frame
        // of 0.05 s.
        Assert.InRange(t.RangAt, 1f, 1.05f);
        Assert.False(t.IsInvoking(nameof(Timer.Ring)));
    }

    [Fact]
    public void Cancel_by_name_stops_only_that_operation()
    {
        var t = new Node("t").AddComponent<Timer>();
        t.Invoke(nameof(Timer.Ring), 0.5f);
        t.Invoke("Quietly", 0.5f);
        t.CancelInvoke(nameof(Timer.Ring));
        HeadlessHost.RunFor(_world, 1f);
        Assert.Equal(100, t.Rings);
    }

    [Fact]
    public void Delayed_calls_die_with_their_component()
    {
        var node = new Node("t");
        var t = node.AddComponent<Timer>();
        t.Invoke(nameof(Timer.Ring), 0.5f);
        node.Destroy();
        HeadlessHost.RunFor(_world, 1f);
        Assert.Equal(0, t.Rings);
        // Looks at the queue as well as the counter: once its time has passed, nothing of the dead
        // component's call may be left behind.
        Assert.Equal(0, _world.Scheduler.PendingCount);
    }

    [Fact]
    public void Unknown_operation_names_are_refused_with_the_name()
    {
        var t = new Node("t").AddComponent<Timer>();
        // No frame is stepped here, so the refusal has to come from the scheduling call itself and
        // not from the moment the call falls due.
        var e = Assert.Throws<ArgumentException>(() => t.Invoke("Rnig", 1f));
        Assert.Contains("Rnig", e.Message);
        Assert.Contains("Rnig", Assert.Throws<ArgumentException>(() => t.PrepareInvoke("Rnig")).Message);
    }

    [Fact]
    public void A_prepared_operation_is_first_invoked_without_allocating_and_still_runs_when_due()
    {
        // Another component warms the scheduler and the runtime's own first-call work.
        var warm = new Node("warm").AddComponent<Timer>();
        warm.Invoke(nameof(Timer.Ring), 0.1f);
        HeadlessHost.RunFor(_world, 0.2f, 0.05f);

        var t = new Node("t").AddComponent<Timer>();
        t.PrepareInvoke(nameof(Timer.Ring));
        // Preparing the same name twice must be harmless: the single Invoke below still gives
        // exactly one ring.
        t.PrepareInvoke(nameof(Timer.Ring));
        // The counter covers the current thread, so tests running on other threads do not disturb
        // it. The difference must be exactly zero, so nothing that allocates may be put between
        // the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Invoke(nameof(Timer.Ring), 0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(0, t.Rings);
        HeadlessHost.RunFor(_world, 0.6f, 0.05f);
        Assert.Equal(1, t.Rings);
    }

    [Fact]
    public void Calls_due_in_the_same_frame_run_in_due_order_then_scheduling_order()
    {
        var order = new List<int>();
        // The latest call is scheduled first, so plain scheduling order would give 3, 1, 2. The
        // two calls at 0.01 s tie, and there the scheduling order decides.
        _world.Scheduler.Schedule(0.03f, () => order.Add(3));
        _world.Scheduler.Schedule(0.01f, () => order.Add(1));
        _world.Scheduler.Schedule(0.01f, () => order.Add(2));
        _world.Step(0.05f);
        Assert.Equal([1, 2, 3], order);
    }

    [Fact]
    public void A_zero_delay_scheduled_from_a_call_waits_for_the_next_frame()
    {
        var runs = 0;
        // The inner call is scheduled while the outer one runs. If it ran in the same frame, a
        // call that keeps rescheduling itself with no delay would never let the frame end.
        _world.Scheduler.Schedule(0f, () => _world.Scheduler.Schedule(0f, () => runs++));
        _world.Step(0.016f);
        Assert.Equal(0, runs);
        _world.Step(0.016f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_handle_is_spent_once_its_call_ran_or_was_cancelled_even_after_its_place_is_reused()
    {
        var scheduler = _world.Scheduler;
        var ran = new List<string>();
        var first = scheduler.Schedule(0.01f, () => ran.Add("first"));
        Assert.Equal(1, scheduler.PendingCount);
        _world.Step(0.02f);
        Assert.Equal(0, scheduler.PendingCount);
        Assert.False(scheduler.IsPending(first));
        Assert.False(scheduler.Cancel(first));

        // The next call takes the first one's place: the old handle must not reach it.
        var second = scheduler.Schedule(0.01f, () => ran.Add("second"));
        Assert.False(scheduler.Cancel(first));
        Assert.True(scheduler.IsPending(second));
        _world.Step(0.02f);
        Assert.Equal(["first", "second"], ran);

        var third = scheduler.Schedule(0.01f, () => ran.Add("third"));
        Assert.True(scheduler.Cancel(third));
        Assert.False(scheduler.Cancel(third));
        Assert.Equal(0, scheduler.PendingCount);
        _world.Step(0.02f);
        Assert.Equal(["first", "second"], ran);
        // A handle that was never assigned is answered with false, not with an exception.
        Assert.False(scheduler.IsPending(default));
    }

    [Fact]
    public void A_call_that_throws_goes_to_the_error_sink_and_the_calls_after_it_still_run()
    {
        var errors = new List<Exception>();
        var ran = 0;
        _world.ErrorSink = errors.Add;
        _world.Scheduler.Schedule(0.01f, () => throw new InvalidOperationException("boom"));
        _world.Scheduler.Schedule(0.01f, () => ran++);

        _world.Step(0.02f);

        Assert.Equal("boom", Assert.Single(errors).Message);
        Assert.Equal(1, ran);

        // Without a sink it stops the frame, and the failed call is spent: it does not run again.
        _world.ErrorSink = null;
        _world.Scheduler.Schedule(0.01f, () => throw new InvalidOperationException("again"));
        Assert.Throws<InvalidOperationException>(() => _world.Step(0.02f));
        // The exception left the previous Step early. This frame shows that the world can still be
        // stepped, and it would throw again if the failed call were still queued.
        _world.Step(0.02f);
        Assert.Equal(0, _world.Scheduler.PendingCount);
    }
}
