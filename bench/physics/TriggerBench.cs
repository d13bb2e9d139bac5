using System.Diagnostics;
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Bench.Physics;

/// <summary>
/// Fixed-step cost of the trigger contacts: unit boxes scattered over a floor at a constant density (so more
/// colliders means a larger floor, as in a longer level), 2 % of them moving every step, every node with a
/// component that hears its contacts. Times one 0.02 s frame (exactly one fixed step) per sample.
/// </summary>
public sealed class TriggerBench : IBenchSuite
{
    private const int WarmupSteps = 500;
    private const int TimedSteps = 1000;

    /// <inheritdoc/>
    public string Name => "triggers";

    /// <inheritdoc/>
    public string Description => "fixed-step trigger cost for 1k, 4k, 16k boxes (2 % moving), scaling and allocation";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var results = new List<(string Label, Measurement Result)>();
        foreach (var (count, label) in (ReadOnlySpan<(int, string)>)[(1000, "1k"), (4000, "4k"), (16000, "16k")])
        {
            var result = Measure(count);
            results.Add((label, result));
            output.Line($"triggers.step.{label}", result.MedianMs, "ms");
            output.Note($"{label}: {result.Contacts} contacts at the end, {result.CallsPerStep:0.#} callbacks a step");
        }

        output.Line("triggers.step.16k_over_1k", results[2].Result.MedianMs / results[0].Result.MedianMs, "x");
        output.Line("triggers.alloc.per_step", results.Max(r => r.Result.StepBytes), "B");
        output.Line("triggers.alloc.per_frame", results.Max(r => r.Result.FrameBytes), "B");
        output.Note("per_step: the trigger step alone; per_frame: a whole 0.02 s frame (one fixed step) of the world");
    }

    private static Measurement Measure(int count)
    {
        using var world = new World();
        using var scope = world.Enter();
        var random = new System.Random(1234);
        // About 1.6 units of floor per box each way: some start touching, movers keep meeting others.
        var side = MathF.Sqrt(count) * 1.6f;
        var movers = new List<(Node Node, Vector3 Velocity)>();
        var counter = new CallCounter();
        for (var i = 0; i < count; i++)
        {
            var node = new Node("box")
            {
                LocalPosition = new Vector3(random.NextSingle() * side, 0f, random.NextSingle() * side),
                LocalEulerAngles = new Vector3(0f, random.NextSingle() * 90f, 0f),
            };
            node.AddComponent<BoxCollider>();
            node.AddComponent(new ContactCounter { Counter = counter });
            if (i % 50 == 0)
            {
                var angle = random.NextSingle() * MathF.Tau;
                movers.Add((node, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.1f));
            }
        }

        for (var i = 0; i < WarmupSteps; i++)
        {
            Move(movers, side);
            world.Step(0.02f);
        }

        var samples = new double[TimedSteps];
        counter.Calls = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < TimedSteps; i++)
        {
            Move(movers, side);
            var start = Stopwatch.GetTimestamp();
            world.Step(0.02f);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var callsPerStep = (double)counter.Calls / TimedSteps;

        // The trigger step alone (what each fixed step runs), to tell its allocation from the rest of the frame's.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < TimedSteps; i++)
        {
            Move(movers, side);
            world.Triggers.Step();
        }

        var stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        return new Measurement(
            samples[TimedSteps / 2],
            (double)stepBytes / TimedSteps,
            (double)frameBytes / TimedSteps,
            world.Triggers.ContactCount,
            callsPerStep);
    }

    private readonly record struct Measurement(double MedianMs, double StepBytes, double FrameBytes, int Contacts, double CallsPerStep);

    /// <summary>Moves each mover along its heading, turning it back at the floor's edges.</summary>
    private static void Move(List<(Node Node, Vector3 Velocity)> movers, float side)
    {
        for (var i = 0; i < movers.Count; i++)
        {
            var (node, velocity) = movers[i];
            var p = node.LocalPosition + velocity;
            if (p.X < 0f || p.X > side)
            {
                velocity.X = -velocity.X;
            }

            if (p.Z < 0f || p.Z > side)
            {
                velocity.Z = -velocity.Z;
            }

            node.LocalPosition = p;
            movers[i] = (node, velocity);
        }
    }

    private sealed class CallCounter
    {
        public long Calls { get; set; }
    }

    /// <summary>Hears every contact of its node, so that the reports are part of the measured cost.</summary>
    private sealed class ContactCounter : Component
    {
        public required CallCounter Counter { get; init; }

        protected internal override void OnTriggerEnter(Collider other) => Counter.Calls++;

        protected internal override void OnTriggerStay(Collider other) => Counter.Calls++;

        protected internal override void OnTriggerExit(Collider other) => Counter.Calls++;
    }
}
