using System.Diagnostics;
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Bench.Physics;

/// <summary>
/// Fixed-step cost of the trigger contacts: unit boxes, turned at random, over a floor at a constant density (so
/// more colliders means a larger floor, as in a longer level), 2 % of them moving every step, every node with a
/// component that hears its contacts. Two layouts: level-like (resting boxes apart) and dense (most touching).
/// Times one 0.02 s frame (exactly one fixed step) per sample and reports the median step, the best of a few rounds.
/// </summary>
public sealed class TriggerBench : IBenchSuite
{
    private const int WarmupSteps = 500;
    private const int TimedSteps = 1000;
    private const int Rounds = 3;

    /// <inheritdoc/>
    public string Name => "triggers";

    /// <inheritdoc/>
    public string Description => "fixed-step trigger cost for 1k, 4k, 16k boxes (2 % moving), scaling and allocation";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var stepBytes = 0.0;
        var frameBytes = 0.0;
        foreach (var dense in (ReadOnlySpan<bool>)[false, true])
        {
            var prefix = dense ? "triggers.dense" : "triggers";
            var first = 0.0;
            foreach (var (count, label) in (ReadOnlySpan<(int, string)>)[(1000, "1k"), (4000, "4k"), (16000, "16k")])
            {
                var result = Measure(count, dense);
                output.Line($"{prefix}.step.{label}", result.MedianMs, "ms");
                output.Note($"{prefix} {label}: {result.Contacts} contacts at the end, {result.CallsPerStep:0.#} callbacks a step");
                first = count == 1000 ? result.MedianMs : first;
                if (count == 16000)
                {
                    output.Line($"{prefix}.step.16k_over_1k", result.MedianMs / first, "x");
                }

                stepBytes = Math.Max(stepBytes, result.StepBytes);
                frameBytes = Math.Max(frameBytes, result.FrameBytes);
            }
        }

        output.Line("triggers.alloc.per_step", stepBytes, "B");
        output.Line("triggers.alloc.per_frame", frameBytes, "B");
        output.Note("alloc.per_step: the trigger step alone; alloc.per_frame: a whole 0.02 s frame (one fixed step) of the world");
    }

    private static Measurement Measure(int count, bool dense)
    {
        using var world = new World();
        using var scope = world.Enter();
        var random = new System.Random(1234);
        // Level-like: a jittered lattice 2 units apart, so resting boxes never touch and contacts come from the
        // movers. Dense: scattered at random about 1.6 units apart, so most boxes rest touching another.
        var spacing = dense ? 1.6f : 2f;
        var perRow = (int)MathF.Ceiling(MathF.Sqrt(count));
        var side = perRow * spacing;
        var movers = new List<(Node Node, Vector3 Velocity)>();
        var counter = new CallCounter();
        for (var i = 0; i < count; i++)
        {
            var place = dense
                ? new Vector3(random.NextSingle() * side, 0f, random.NextSingle() * side)
                : new Vector3(
                    ((i % perRow) + 0.5f + ((random.NextSingle() - 0.5f) * 0.25f)) * spacing,
                    0f,
                    ((i / perRow) + 0.5f + ((random.NextSingle() - 0.5f) * 0.25f)) * spacing);
            var node = new Node("box")
            {
                LocalPosition = place,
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

        // Long enough in time too for the runtime to have compiled the hot code fully.
        var warmup = Stopwatch.StartNew();
        for (var i = 0; i < WarmupSteps || warmup.Elapsed.TotalSeconds < 1.0; i++)
        {
            Move(movers, side);
            world.Step(0.02f);
        }

        // Best of a few rounds of medians: the machine may be busy with other work now and then.
        var samples = new double[TimedSteps];
        var median = double.MaxValue;
        counter.Calls = 0;
        var rounds = Meter.Start();
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < TimedSteps; i++)
            {
                Move(movers, side);
                var step = Meter.Start();
                world.Step(0.02f);
                samples[i] = step.Stop().Elapsed.TotalMilliseconds;
            }

            Array.Sort(samples);
            median = Math.Min(median, samples[TimedSteps / 2]);
        }

        var frames = rounds.Stop(Rounds * TimedSteps);
        var callsPerStep = (double)counter.Calls / (Rounds * TimedSteps);

        // The trigger step alone (what each fixed step runs), to tell its allocation from the rest of the frame's.
        var alone = Meter.Start();
        for (var i = 0; i < TimedSteps; i++)
        {
            Move(movers, side);
            world.Triggers.Step();
        }

        var steps = alone.Stop(TimedSteps);
        return new Measurement(
            median,
            steps.BytesEach,
            frames.BytesEach,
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
