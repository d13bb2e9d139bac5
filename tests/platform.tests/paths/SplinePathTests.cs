/*
 * Checks SplinePath itself: its shape, its lengths, its directions, its behaviour on a moved node
 * and the input it refuses. Most tests build a path without a node and ask it directly; the one
 * about scene coordinates attaches it to a node, for which the world is entered in the
 * constructor. Winding and AssertNear are shared with the follower tests, which import them
 * statically, so a change to either reaches those as well.
 */
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Paths;

public sealed class SplinePathTests : IDisposable
{
    // A winding track with uneven spacing: short and long chords, a hairpin and a climb.
    internal static readonly Vector3[] Winding =
    [
        new(0, 0, 0), new(0, 0, 3), new(2, 0, 10), new(8, 1, 12), new(9, 2, 13), new(4, 2, 20), new(0, 0, 30),
    ];

    private readonly World _world = new();
    private readonly WorldScope _scope;

    public SplinePathTests() => _scope = _world.Enter();

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void The_curve_passes_through_every_control_point_in_order()
    {
        var path = new SplinePath(Winding);
        // Below any percent, so that the first point, at 0, passes the strict comparison.
        var last = -1.0;
        foreach (var point in Winding)
        {
            var percent = path.ClosestPercent(point);
            Assert.True(Vector3.Distance(point, path.Evaluate(percent)) < 1e-3f, $"{point} is off the curve");
            Assert.True(percent > last);
            last = percent;
        }

        // The two ends are compared without tolerance: they must be the control points themselves.
        Assert.Equal(Winding[0], path.Evaluate(0));
        Assert.Equal(Winding[^1], path.Evaluate(1));
    }

    [Fact]
    public void Equal_distances_along_the_path_are_equal_distances_on_the_curve()
    {
        var path = new SplinePath(Winding);
        const int steps = 2000;
        var step = path.Length / steps;
        var sum = 0.0;
        for (var i = 0; i < steps; i++)
        {
            var chord = Vector3.Distance(path.EvaluateDistance(i * step), path.EvaluateDistance((i + 1) * step));
            // A chord cannot be longer than its arc, so the upper bound allows for rounding alone.
            // The lower one leaves half a per cent for the tightest bends.
            Assert.InRange(chord, step * 0.995, step * 1.0001);
            sum += chord;
        }

        // Fine chords sum to the arc length.
        Assert.Equal(path.Length, sum, path.Length * 1e-4);
    }

    [Fact]
    public void A_straight_path_measures_exactly_and_a_ring_of_points_measures_its_circle()
    {
        Assert.Equal(10.0, new SplinePath([new(1, 0, 0), new(1, 0, 10)]).Length, 1e-9);

        // 65 points for 64 equal parts: the last angle is a full turn and lands on the first point
        // again, which closes the circle.
        var ring = new Vector3[65];
        for (var i = 0; i < ring.Length; i++)
        {
            var a = i * 2 * Math.PI / 64;
            ring[i] = new Vector3((float)(5 * Math.Cos(a)), 0, (float)(5 * Math.Sin(a)));
        }

        Assert.Equal(2 * Math.PI * 5, new SplinePath(ring).Length, 2 * Math.PI * 5 * 1e-3);
    }

    [Fact]
    public void Tangents_follow_the_travel_and_the_frame_stays_level_sideways()
    {
        var path = new SplinePath(Winding);
        for (var p = 0.0; p <= 1.0; p += 0.01)
        {
            var frame = path.FrameAt(p);
            // The expected direction comes from two nearby places. At the ends one of them is
            // clamped, so the difference becomes one-sided instead of leaving the path.
            var ahead = path.Evaluate(Math.Min(p + 1e-4, 1));
            var behind = path.Evaluate(Math.Max(p - 1e-4, 0));
            var expected = Vector3.Normalize(ahead - behind);
            Assert.True(Vector3.Dot(path.Tangent(p), expected) > 0.999f, $"tangent at {p}");
            Assert.True(Vector3.Dot(frame.Forward, expected) > 0.999f);
            Assert.Equal(0f, frame.Right.Y, 1e-5f);
            Assert.True(frame.Up.Y > 0);
        }
    }

    [Fact]
    public void A_sideways_offset_lands_to_the_right_of_the_travel_direction()
    {
        var north = new SplinePath([new(0, 0, 0), new(0, 0, 10)]);
        // Halfway is (0, 0, 5), and right of +Z is +X, so an offset of 2 gives (2, 0, 5).
        AssertNear(new Vector3(2, 0, 5), north.Evaluate(0.5, new Vector3(2, 0, 0)));

        // Travelling +X, right is -Z; the offset keeps its height above the path.
        var east = new SplinePath([new(0, 1, 0), new(10, 1, 0)]);
        AssertNear(new Vector3(5, 1.5f, -2), east.Evaluate(0.5, new Vector3(2, 0.5f, 0)));
    }

    [Fact]
    public void A_path_on_a_node_answers_in_scene_coordinates_and_follows_the_node()
    {
        var node = new Node("track");
        node.LocalPosition = new Vector3(100, 0, 0);
        var path = node.AddComponent(new SplinePath([new(0, 0, 0), new(0, 0, 10)]));
        AssertNear(new Vector3(100, 0, 10), path.Evaluate(1));

        var version = path.Version;
        node.LocalScale = new Vector3(2, 2, 2);
        node.LocalRotation = Rotations.FromEuler(0, 90, 0);
        // The version changes when the node does, not just when the points do, so a holder of old
        // results can tell that they are stale.
        Assert.NotEqual(version, path.Version);
        Assert.Equal(20.0, path.Length, 1e-6);
        // The local end (0, 0, 10) is scaled to 20, turned by 90 degrees onto +X and moved by 100,
        // which gives 120.
        AssertNear(new Vector3(120, 0, 0), path.Evaluate(1));
        AssertNear(Vector3.UnitX, path.Tangent(0.5f));

        // Scaled to nothing, the path is one point facing the node's forward, never NaN.
        node.LocalScale = Vector3.Zero;
        Assert.Equal(0.0, path.Length);
        // A NaN would fail here, because AssertNear asks for a distance within the tolerance and
        // NaN is never within it.
        AssertNear(new Vector3(100, 0, 0), path.Evaluate(0.7));
        AssertNear(Vector3.UnitX, path.Tangent(0.7));
    }

    [Fact]
    public void Changing_a_point_reshapes_the_curve()
    {
        var path = new SplinePath([new(0, 0, 0), new(0, 0, 10)]);
        Assert.Equal(10.0, path.Length, 1e-9);
        var version = path.Version;
        path.SetPoint(1, new Vector3(0, 0, 20));
        Assert.Equal(20.0, path.Length, 1e-9);
        Assert.NotEqual(version, path.Version);
        // Would put point 1 onto point 0 and leave no two distinct points. The length checked
        // after the three refusals shows that the path kept its shape.
        Assert.Throws<ArgumentException>(() => path.SetPoint(1, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => path.SetPoint(2, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => path.SetPoint(-1, Vector3.One));
        Assert.Equal(20.0, path.Length, 1e-9);

        path.Points = [new(0, 0, 0), new(0, 0, 5)];
        Assert.Equal(5.0, path.Length, 1e-9);
    }

    [Fact]
    public void Closest_percent_finds_the_place_of_a_point_beside_the_path()
    {
        var path = new SplinePath(Winding);
        foreach (var p in new[] { 0.0, 0.13, 0.5, 0.77, 1.0 })
        {
            // The offset is at right angles to the curve and small, so the nearest place should be
            // the one it started from, including at both ends.
            var beside = path.Evaluate(p, new Vector3(0.3f, 0, 0));
            Assert.Equal(p, path.ClosestPercent(beside), 2e-3);
        }
    }

    [Fact]
    public void Closest_percent_looks_past_a_control_point_when_the_nearest_point_lies_beyond_it()
    {
        // On a zig-zag the chord nearest to this point ends at the corner (5, 0, 10); the curve comes nearer just
        // after it, in the next segment.
        var path = new SplinePath([new(-5, 0, 0), new(5, 0, 10), new(-5, 0, 20), new(5, 0, 30)]);
        var query = new Vector3(14.869587f, -0.38026646f, 11.77049f);
        // Samples lie 0.000005 apart with both ends included, far finer than the tolerance of 1e-4
        // used below.
        var scan = Enumerable.Range(0, 200_001).Select(i => i / 200_000.0)
            .MinBy(p => Vector3.Distance(path.Evaluate(p), query));

        var found = path.ClosestPercent(query);

        Assert.Equal(0.3384, scan, 1e-4);
        Assert.Equal(scan, found, 1e-4);
        // The answer must not be the corner itself, which is where a search limited to the nearest
        // chord would stop.
        Assert.NotEqual(path.ClosestPercent(new Vector3(5, 0, 10)), found, 1e-3);
    }

    /// <summary>
    /// Repeated points count as one, so two equal points are too few. The number in a message is
    /// the index of the bad point, counted from 0.
    /// </summary>
    public static TheoryData<Vector3[], string> BadPoints => new()
    {
        { [], "at least two distinct" },
        { [new(1, 2, 3)], "at least two distinct" },
        { [new(1, 2, 3), new(1, 2, 3)], "at least two distinct" },
        { [new(0, 0, 0), new(float.NaN, 0, 1)], "point 1 is not finite" },
        { [new(0, 0, 0), new(0, 0, 1), new(0, float.PositiveInfinity, 2)], "point 2 is not finite" },
    };

    [Theory]
    [MemberData(nameof(BadPoints))]
    public void Bad_points_are_refused_with_a_message_that_says_why(Vector3[] points, string reason)
    {
        var error = Assert.Throws<ArgumentException>(() => new SplinePath(points));
        Assert.Contains(reason, error.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Misuse_of_the_queries_is_refused()
    {
        // A path without points can be created; the refusal comes with the first question put to
        // it.
        Assert.Throws<InvalidOperationException>(() => new SplinePath().Length);
        var path = new SplinePath(Winding);
        Assert.Throws<ArgumentException>(() => path.Evaluate(double.NaN));
        Assert.Throws<ArgumentException>(() => path.ClosestPercent(new Vector3(float.NaN, 0, 0)));
        // Finite values beyond the ends are clamped to them, for percents and distances alike. NaN
        // has no nearest end and is refused.
        Assert.Equal(path.Evaluate(1), path.Evaluate(7));
        Assert.Equal(path.Evaluate(0), path.EvaluateDistance(-3));
        Assert.Equal(1.0, path.PercentAtDistance(path.Length + 5));
        Assert.Equal(0.0, path.PercentAtDistance(-1));
        Assert.Throws<ArgumentException>(() => path.PercentAtDistance(double.NaN));
    }

    /// <summary>
    /// The tolerance is a distance in space, not one per axis, and a distance equal to it still
    /// passes.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
