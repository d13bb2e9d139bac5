using System.Diagnostics;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Random;

namespace ShadeRunner.Bench.Publisher;

/// <summary>The local kit's per-frame cost while an ad counts down and while idle: time and managed allocation.</summary>
public sealed class PublisherBench : IBenchSuite
{
    public string Name => "publisher";

    public string Description => "local publisher kit: per-frame step and overlay read, idle and during an ad";

    public void Run(BenchOutput output, string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "shaderunner-bench-kit-" + Environment.ProcessId);
        try
        {
            using var kit = new LocalPublisherKit(
                new LocalKitOptions { DataFolder = folder, Samples = ["a", "b"], RewardedSeconds = 1e9f, Log = TextWriter.Null },
                new RandomSource(1));
            Measure(output, "publisher.idle_frame", kit);
            kit.ShowRewarded(_ => { });
            Measure(output, "publisher.ad_frame", kit);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void Measure(BenchOutput output, string name, LocalPublisherKit kit)
    {
        const int Frames = 2_000_000;
        var sink = 0f;
        for (var i = 0; i < 10_000; i++)
        {
            kit.Advance(1f / 60f);
            sink += kit.Overlay.SecondsLeft;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            kit.Advance(1f / 60f);
            sink += kit.Overlay.SecondsLeft + kit.Overlay.Lines.Count;
            _ = kit.IsInSample("a");
        }

        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.Line(name + "_time", clock.Elapsed.TotalNanoseconds / Frames, "ns");
        output.Line(name + "_alloc", (double)bytes / Frames, "bytes");
        if (float.IsNaN(sink))
        {
            output.Note("unreachable");
        }
    }
}
