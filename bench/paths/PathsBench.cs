/*
 * Compares three worlds stepped the same way: an empty one, one with a thousand path followers and
 * one with a thousand animators. Run hands a set-up action to Measure, which fills a new world
 * with it and then times whole frames. Subtracting the empty world's figures from the others
 * leaves the cost of the components themselves.
 */
using System.Numerics;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Bench.Paths;

/// <summary>Cost of path followers and animators in whole frames, and what they allocate once warm.</summary>
public sealed class PathsBench : IBenchSuite
{
    private const int Followers = 1000;
    private const int Animators = 1000;
    private const int Frames = 600;

    /// <inheritdoc/>
    public string Name => "paths";

    /// <inheritdoc/>
    public string Description => "path followers and animators: time and bytes per frame";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        // The bare frame loop, to tell its own cost from the followers' and animators'.
        Measure(output, "paths.empty_world", () => { });
        Measure(output, "paths.follow.1k", SetUpFollowers);
        Measure(output, "animation.play.1k", SetUpAnimators);
    }

    /// <summary>
    /// Each case gets its own world, disposed at the end, so nodes from one case can't weigh on the
    /// next. The set-up runs inside Enter because it creates nodes without naming a world.
    /// </summary>
    private static void Measure(BenchOutput output, string name, Action setUp)
    {
        using var world = new World();
        using (world.Enter())
        {
            setUp();
        }

        // Warm up: JIT, first starts, lazy tables.
        var frames = Meter.Repeat(120, Frames, _ => world.Step(1f / 60f));
        output.Line(name + ".frame", frames.MillisecondsEach, "ms");
        output.Line(name + ".alloc_per_frame", frames.BytesEach, "bytes");
    }

    private static void SetUpFollowers()
    {
        var points = new Vector3[60];
        for (var i = 0; i < points.Length; i++)
        {
            // A winding track: z grows by 5 a point, from 0 to 295, while x swings within 6 either
            // side of zero.
            points[i] = new Vector3(MathF.Sin(i * 0.4f) * 6, 0, i * 5);
        }

        var path = new Node("track").AddComponent(new SplinePath(points));
        for (var i = 0; i < Followers; i++)
        {
            var follower = new Node("walker").AddComponent(new PathFollower { Path = path, Speed = 4 + i % 5 });
            // The cast keeps the division from being done in integers, which would give 0 for
            // every follower. Starts spread over the first half: follower 500 begins at 0.25, the
            // last at 0.4995. Following is switched on after the start is set.
            follower.Percent = i / (double)Followers * 0.5;
            follower.Follow = true;
        }
    }

    private static void SetUpAnimators()
    {
        static AnimationKey Key(float t, Vector3 v) => new() { Time = t, Value = v };
        // One states object serves all the animators, so its keys are built once and add nothing
        // per model. Nothing here calls Play; the clip is named by DefaultState.
        var states = new AnimatorStates
        {
            DefaultState = "move",
            Clips =
            [
                new AnimationClip
                {
                    // The length equals the last key's time, and every track ends in the pose it
                    // began with (the tail after a full 360 degree turn), so the loop closes
                    // without a jump.
                    Name = "move", Length = 0.8f, Loop = true,
                    Parts =
                    [
                        new PartTrack
                        {
                            Part = "body",
                            Position = [Key(0, Vector3.Zero), Key(0.4f, Vector3.UnitY), Key(0.8f, Vector3.Zero)],
                            Scale = [Key(0, Vector3.One), Key(0.4f, new Vector3(1.1f, 0.9f, 1.1f)), Key(0.8f, Vector3.One)],
                        },
                        new PartTrack { Part = "head", Rotation = [Key(0, Vector3.Zero), Key(0.4f, new Vector3(0, 20, 0)), Key(0.8f, Vector3.Zero)] },
                        new PartTrack { Part = "tail", Rotation = [Key(0, Vector3.Zero), Key(0.8f, new Vector3(0, 360, 0))] },
                    ],
                },
            ],
        };
        for (var i = 0; i < Animators; i++)
        {
            var model = new Node("model");
            // The node names must match the Part names in the clip's tracks. The children are made
            // before the animator is added to their root.
            var body = new Node("body", model);
            _ = new Node("head", body);
            _ = new Node("tail", body);
            model.AddComponent(new Animator { States = states });
        }
    }
}
