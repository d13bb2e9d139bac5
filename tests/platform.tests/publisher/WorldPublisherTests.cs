/*
 * Checks how a World drives the publisher kit assigned to it: stepping the world advances the kit,
 * runs due callbacks with that world current, and sends their exceptions to ErrorSink. Disposing
 * the world also disposes the kit it holds at that moment. KitFixture supplies the file-backed
 * kits and is disposed after each test.
 */
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Platform.Tests.Publisher;

public sealed class WorldPublisherTests : IDisposable
{
    private readonly KitFixture _files = new();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void Callbacks_run_inside_the_frame_with_the_world_current_and_ads_count_real_time_when_paused()
    {
        using var world = new World();
        var kit = _files.Kit(rewarded: 1f);
        world.Publisher = kit;
        World? seen = null;
        var results = new List<bool>();
        // The static PublisherKit finds its kit through the current world, so the call needs
        // Enter. The scope closes before any frame runs, so a world seen in the callback was made
        // current by the step.
        using (world.Enter())
        {
            PublisherKit.ShowRewarded(ok =>
            {
                seen = World.Current;
                results.Add(ok);
            });
        }

        world.Clock.TimeScale = 0f;
        // 59 frames make 0.983 s, just short of the one-second ad; two more make 1.017 s, which
        // keeps rounding at exactly 60 frames out of the result.
        HeadlessHost.StepFrames(world, 59, 1f / 60f);
        Assert.Empty(results);
        HeadlessHost.StepFrames(world, 2, 1f / 60f);
        Assert.Equal([true], results);
        Assert.Same(world, seen);
        Assert.Null(World.Current);
    }

    [Fact]
    public void A_throwing_callback_goes_to_the_error_sink_and_the_others_still_run_once()
    {
        var errors = new List<Exception>();
        using var world = new World { ErrorSink = errors.Add };
        var kit = new ScriptedPublisherKit();
        world.Publisher = kit;
        var calls = 0;
        kit.ShowInterstitial(() => throw new InvalidOperationException("boom"), -1f, false);
        kit.ShowInterstitial(() => calls++, -1f, false);

        // The throw ends this step's callbacks, so the second one stays pending until the next
        // step. The extra frames then show that neither runs again.
        world.Step(0.01f);
        Assert.Single(errors);
        Assert.Equal(0, calls);
        world.Step(0.01f);
        HeadlessHost.StepFrames(world, 3);
        Assert.Single(errors);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_world_without_a_host_kit_uses_a_scripted_one_and_disposes_its_kit()
    {
        // No using here, because the test disposes the world itself to see what happens to its
        // kit.
        var world = new World();
        var kit = Assert.IsType<ScriptedPublisherKit>(world.Publisher);
        var results = new List<bool>();
        kit.ShowRewarded(results.Add);
        kit.ShowRewarded(results.Add);
        world.Step(0.01f);
        Assert.Equal([true, true], results);

        var local = _files.Kit();
        world.Publisher = local;
        world.Dispose();
        Assert.Throws<ObjectDisposedException>(() => local.ShowRewarded(_ => { }));
    }
}
