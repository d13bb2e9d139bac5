/*
 * Drives PathFollower along a winding track and checks its pace, its ends, its placement and the
 * settings it refuses. A follower's percent runs from 0 to 1 within its clip range, not over the
 * whole path, so the tests convert it before they compare with the path's own Evaluate. Movement
 * needs both Follow and stepped frames, while setting Percent or the clip range places the node at
 * once. World, scope and track are made anew for each test.
 */
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.SceneGraph;
using static ShadeRunner.Platform.Tests.Paths.SplinePathTests;

namespace ShadeRunner.Platform.Tests.Paths;

public sealed class PathFollowerTests : IDisposable
{
    private readonly World _world = new();
    private readonly WorldScope _scope;
    private readonly SplinePath _path;

    public PathFollowerTests()
    {
        _scope = _world.Enter();
        _path = new Node("track").AddComponent(new SplinePath(Winding));
    }

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Leaves Follow off, so a test can set the percent or subscribe to EndReached before anything
    /// moves. The node already stands at the start of the clip range when this returns.
    /// </summary>
    private PathFollower Follower(double from = 0, double to = 1, float speed = 6f)
    {
        var follower = new Node("walker").AddComponent(new PathFollower { Path = _path, Speed = speed });
        follower.SetClipRange(from, to);
        return follower;
    }

    [Theory]
    [InlineData(1f / 60f, 0.0, 1.0)]
    [InlineData(1f / 30f, 0.0, 1.0)]
    [InlineData(1f / 144f, 0.2, 0.9)]
    public void Distance_travelled_per_frame_is_speed_times_frame_time_on_a_curved_path(float frame, double from, double to)
    {
        var follower = Follower(from, to);
        follower.Follow = true;
        // At speed 6 and 60 frames a second this is 0.1 units. The check below measures a straight
        // line between two places on a curve, hence the margin of one per cent.
        var expected = follower.Speed * frame;
        var previous = follower.Node.Position;
        while (!follower.IsAtEnd)
        {
            _world.Step(frame);
            var moved = Vector3.Distance(previous, follower.Node.Position);
            previous = follower.Node.Position;
            // The last frame is cut short by the end of the range, so its distance is not
            // compared.
            if (!follower.IsAtEnd)
            {
                Assert.InRange(moved, expected * 0.99f, expected * 1.01f);
            }
        }
    }

    [Fact]
    public void The_end_is_reached_as_exactly_one_and_held_and_reported_once()
    {
        var follower = Follower(0.1, 0.6);
        var ends = 0;
        follower.EndReached += _ => ends++;
        follower.Follow = true;
        // The chords of the track add up to about 38 units, so half of it takes a little over
        // three seconds at speed 6. The rest of the ten seconds is spent standing at the end,
        // where a repeated report would be counted.
        HeadlessHost.RunFor(_world, 10f);

        // Exact on purpose: 1 stands for the clip end at 0.6 of the path, and must not be missed
        // by a rounding error.
        Assert.Equal(1.0, follower.Percent);
        Assert.Equal(1f, (float)follower.Percent);
        Assert.True(follower.Follow);
        Assert.Equal(1, ends);
        AssertNear(_path.Evaluate(0.6), follower.Node.Position);

        // Walking time matches the clipped length.
        var follower2 = Follower(0.1, 0.6);
        follower2.Follow = true;
        var steps = 0;
        while (!follower2.IsAtEnd)
        {
            _world.Step(1f / 60f);
            steps++;
        }

        // Each frame covers 6 / 60 = 0.1 units, and a last partial frame counts as a whole one.
        // One frame of tolerance absorbs rounding.
        Assert.Equal(Math.Ceiling(follower2.ClippedLength / (6f / 60f)), steps, 1.0);
    }

    [Fact]
    public void Negative_speed_goes_back_to_exactly_zero()
    {
        var follower = Follower(speed: -6f);
        follower.Percent = 0.5;
        var ends = 0;
        follower.EndReached += _ => ends++;
        follower.Follow = true;

        // Backwards at the same pace as forwards, not straight to the start.
        _world.Step(0.1f);
        // A tenth of a second at speed 6 is 0.6 units, divided by the clipped length to turn it
        // into a percent.
        Assert.Equal(0.5 - (6 * 0.1 / follower.ClippedLength), follower.Percent, 1e-6);
        Assert.Equal(0, ends);

        HeadlessHost.RunFor(_world, 10f);
        Assert.Equal(0.0, follower.Percent);
        // Arriving at the start while going backwards counts as reaching an end too.
        Assert.Equal(1, ends);
        AssertNear(Winding[0], follower.Node.Position);
    }

    [Fact]
    public void Setting_the_percent_places_and_turns_the_node_at_once_within_the_clip_range()
    {
        var follower = Follower(0.25, 0.75);
        AssertNear(_path.Evaluate(0.25), follower.Node.Position);

        follower.Percent = 0.5;
        AssertNear(_path.Evaluate(0.5), follower.Node.Position);
        AssertNear(_path.Tangent(0.5), follower.Node.Forward);
        // The sideways axis stays level: the node turns and pitches with the path but does not
        // roll.
        Assert.Equal(0f, follower.Node.Right.Y, 1e-5f);

        follower.Percent = 1;
        AssertNear(_path.Evaluate(0.75), follower.Node.Position);

        // A finite percent outside 0 to 1 is clamped, whereas NaN is refused.
        follower.Percent = -2;
        Assert.Equal(0.0, follower.Percent);
        AssertNear(_path.Evaluate(0.25), follower.Node.Position);
    }

    [Fact]
    public void A_reversed_clip_range_travels_backwards_facing_the_way_it_goes()
    {
        var follower = Follower(0.8, 0.3);
        follower.Percent = 0.4;
        // 0.8 + 0.4 x (0.3 - 0.8) = 0.6 of the path, and the node faces against the tangent there.
        AssertNear(_path.Evaluate(0.6), follower.Node.Position);
        AssertNear(-_path.Tangent(0.6), follower.Node.Forward);
        follower.Follow = true;
        HeadlessHost.RunFor(_world, 10f);
        AssertNear(_path.Evaluate(0.3), follower.Node.Position);
    }

    [Fact]
    public void A_follower_set_up_before_its_node_wakes_is_placed_when_it_wakes()
    {
        var parent = new Node("inactive");
        // Under an inactive parent the new component does not wake, so path and percent have to be
        // kept until the parent is switched on.
        parent.SetActive(false);
        var follower = new Node("walker", parent).AddComponent(new PathFollower { Path = _path, Percent = 0.5 });
        parent.SetActive(true);
        AssertNear(_path.Evaluate(0.5), follower.Node.Position);

        // Moving the path carries a standing follower with it.
        _path.Node.LocalPosition = new Vector3(0, 5, 0);
        // The follower does not travel here, but it takes a frame for it to pick up the path's new
        // place.
        _world.Step(1f / 60f);
        AssertNear(_path.Evaluate(0.5), follower.Node.Position);
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        var follower = Follower();
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.SetClipRange(-0.1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.ClipTo = 1.5);
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.ClipFrom = double.NaN);
        Assert.Throws<ArgumentException>(() => follower.Percent = double.NaN);
        Assert.Throws<ArgumentException>(() => follower.Speed = float.PositiveInfinity);
        // A refused value leaves the earlier range untouched.
        Assert.Equal((0.0, 1.0), (follower.ClipFrom, follower.ClipTo));
    }
}
