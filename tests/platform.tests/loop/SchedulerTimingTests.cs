/*
 * Covers the edges of the scheduler's timing: a call due exactly at the end of a frame, and delays
 * that are negative or not a number. Callbacks record their runs, and each test moves time with
 * World.Step alone.
 */
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.Tests.Loop;

public sealed class SchedulerTimingTests : IDisposable
{
    private readonly World _world = new();
    private readonly WorldScope _scope;

    public SchedulerTimingTests() => _scope = _world.Enter();

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    // Frames of 0.125 s are exact in binary, so the second frame ends exactly when the call falls due.
    [Fact]
    public void A_call_runs_in_the_frame_that_reaches_its_time_exactly()
    {
        var ran = 0;
        _world.Scheduler.Schedule(0.25f, () => ran++);

        _world.Step(0.125f);
        Assert.Equal(0, ran);
        _world.Step(0.125f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Negative_and_nan_delays_count_as_zero_and_keep_the_order_they_were_scheduled_in()
    {
        var order = new List<string>();
        _world.Scheduler.Schedule(0f, () => order.Add("zero"));
        _world.Scheduler.Schedule(-5f, () => order.Add("negative"));
        // NaN compares false with any number, so a plain check for "below zero" would let it
        // through. All three calls share one due time.
        _world.Scheduler.Schedule(float.NaN, () => order.Add("nan"));

        _world.Step(0.125f);

        Assert.Equal(["zero", "negative", "nan"], order);
        Assert.Equal(0, _world.Scheduler.PendingCount);
    }
}
