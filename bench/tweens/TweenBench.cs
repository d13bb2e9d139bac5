using System.Diagnostics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Bench.Tweens;

/// <summary>
/// One runner update of 64,000 float tweens against a raw loop that eases the same values in a plain struct
/// array (the floor), and the bytes allocated per tween started once the pool is warm.
/// </summary>
public sealed class TweenBench : IBenchSuite
{
    private const int Count = 64_000;
    private const int Rounds = 400;
    private const float FrameSeconds = 1f / 600f;

    /// <inheritdoc/>
    public string Name => "tweens";

    /// <inheritdoc/>
    public string Description => "64k float tweens per update vs a raw eased loop; bytes allocated per tween started";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        using var world = new World();
        using var scope = world.Enter();
        var runner = world.Tweens;
        var targets = new Cell[Count];
        for (var i = 0; i < Count; i++)
        {
            targets[i] = new Cell();
        }

        // Long tweens, so that every measured update moves all of them.
        for (var i = 0; i < Count; i++)
        {
            runner.To(targets[i], static c => c.Value, static (c, v) => c.Value = v, 1f + i % 7, 1000f);
        }

        var raw = new RawTween[Count];
        for (var i = 0; i < Count; i++)
        {
            raw[i] = new RawTween { Start = 0f, End = 1f + i % 7, Duration = 1000f };
        }

        var ease = runner.DefaultEase;
        // Let both loops reach their final (tier-1) code before measuring.
        for (var round = 0; round < 60; round++)
        {
            runner.Advance(FrameSeconds);
            RawUpdate(raw, ease, FrameSeconds);
        }

        Thread.Sleep(300);
        var tweenMs = 0.0;
        var rawMs = 0.0;
        // Interleaved, best of each, so both see the same machine state.
        for (var round = 0; round < Rounds; round++)
        {
            var t0 = Stopwatch.GetTimestamp();
            runner.Advance(FrameSeconds);
            var t1 = Stopwatch.GetTimestamp();
            RawUpdate(raw, ease, FrameSeconds);
            var t2 = Stopwatch.GetTimestamp();
            var tm = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            var rm = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            tweenMs = round == 0 ? tm : Math.Min(tweenMs, tm);
            rawMs = round == 0 ? rm : Math.Min(rawMs, rm);
        }

        output.Line("tweens.update.64k", tweenMs, "ms");
        output.Line("tweens.raw.64k", rawMs, "ms");
        output.Line("tweens.update.64k.ratio_to_raw", tweenMs / rawMs, "x");
        output.Note($"checksum {targets[Count / 2].Value + raw[Count / 2].Value}");

        runner.KillAll();
        runner.Advance(0f);
        output.Line("tweens.update.64k.general", GeneralPath(runner, targets), "ms");
        runner.KillAll();
        runner.Advance(0f);
        output.Line("tweens.alloc.per_start", AllocatedPerStart(runner, targets), "B");
    }

    // For context: the same tweens on the path every other kind takes (a designer curve keeps them off the lanes).
    private static double GeneralPath(TweenRunner runner, Cell[] targets)
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        for (var i = 0; i < Count; i++)
        {
            runner.To(targets[i], static c => c.Value, static (c, v) => c.Value = v, 1f + i % 7, 1000f).SetEase(curve);
        }

        for (var round = 0; round < 60; round++)
        {
            runner.Advance(FrameSeconds);
        }

        Thread.Sleep(300);
        var best = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var meter = Meter.Start();
            runner.Advance(FrameSeconds);
            best = Math.Min(best, meter.Stop().MillisecondsEach);
        }

        return best;
    }

    private static double AllocatedPerStart(TweenRunner runner, Cell[] targets)
    {
        const int batch = 1000;
        static void Start(TweenRunner runner, Cell[] targets)
        {
            for (var i = 0; i < batch; i++)
            {
                runner.To(targets[i], static c => c.Value, static (c, v) => c.Value = v, 2f, 0.01f)
                    .SetDelay(0.001f).SetLoops(2, LoopMode.Yoyo).SetId("bench");
            }
        }

        // Warm-up grows the pool; the tweens finish within the advances and return to it.
        var rounds = Meter.Repeat(3, 20, _ =>
        {
            Start(runner, targets);
            runner.Advance(0.1f);
            runner.Advance(0f);
        });
        return rounds.BytesEach / batch;
    }

    private static void RawUpdate(RawTween[] tweens, Ease ease, float dt)
    {
        for (var i = 0; i < tweens.Length; i++)
        {
            ref var t = ref tweens[i];
            t.Elapsed += dt;
            var p = t.Elapsed >= t.Duration ? 1f : t.Elapsed / t.Duration;
            t.Value = t.Start + (t.End - t.Start) * EaseFunctions.Evaluate(ease, p);
        }
    }

    private sealed class Cell
    {
        public float Value;
    }

    private struct RawTween
    {
        public float Start;
        public float End;
        public float Duration;
        public float Elapsed;
        public float Value;
    }
}
