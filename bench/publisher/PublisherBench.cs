/*
 * Measures the local publisher kit twice, first stepped by hand and then as the publisher of a
 * headless world that has its overlay. Both passes take an idle reading, start a rewarded ad and
 * take the same reading again, so the difference is the ad's cost. The two kits use the same
 * options and data folder one after the other, the first being disposed before the second is made.
 */
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Random;

namespace ShadeRunner.Bench.Publisher;

/// <summary>The local kit's per-frame cost, idle and while an ad counts down: the kit's step alone, and whole
/// headless frames of a world drawing the kit's overlay. Time and managed allocation per frame.</summary>
public sealed class PublisherBench : IBenchSuite
{
    public string Name => "publisher";

    public string Description => "local publisher kit: per-frame step, and world frames with the overlay, idle and during an ad";

    public void Run(BenchOutput output, string[] args)
    {
        // The process id keeps two benches running at once out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "shaderunner-bench-kit-" + Environment.ProcessId);
        try
        {
            // The ad must outlast the measurement: 2,010,000 steps of 1/60 s come to 33,500 s, far
            // below 1e9.
            var options = new LocalKitOptions { DataFolder = folder, Samples = ["a", "b"], RewardedSeconds = 1e9f, Log = TextWriter.Null };
            using (var kit = new LocalPublisherKit(options, new RandomSource(1)))
            {
                Measure(output, "publisher.kit_idle_frame", 2_000_000, _ => Step(kit));
                kit.ShowRewarded(_ => { });
                Measure(output, "publisher.kit_ad_frame", 2_000_000, _ => Step(kit));
            }

            using var world = new World();
            var shown = new LocalPublisherKit(options, world.Random);
            world.Publisher = shown;
            using (world.Enter())
            {
                LocalKitOverlay.Create(shown);
            }

            Measure(output, "publisher.world_idle_frame", 200_000, _ => world.Step(1f / 60f));
            shown.ShowRewarded(_ => { });
            Measure(output, "publisher.world_ad_frame", 200_000, _ => world.Step(1f / 60f));
        }
        finally
        {
            // Deleting a missing folder throws, and from a finally block that would hide the
            // exception that led here.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void Step(LocalPublisherKit kit)
    {
        // Besides advancing the kit, a step reads the countdown and a sample's state, so those
        // reads are part of the kit figures.
        kit.Advance(1f / 60f);
        _ = kit.Overlay.SecondsLeft;
        _ = kit.IsInSample("a");
    }

    private static void Measure(BenchOutput output, string name, int frames, Action<int> frame)
    {
        var measured = Meter.Repeat(10_000, frames, frame);
        output.Line(name + "_time", measured.NanosecondsEach, "ns");
        output.Line(name + "_alloc", measured.BytesEach, "bytes");
    }
}
