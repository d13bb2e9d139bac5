using System.Collections.ObjectModel;
using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Paths;

/// <summary>
/// A smooth curve through control points (centripetal Catmull-Rom), measured by arc length so that a percent or a
/// distance maps to the same place whatever the spacing of the points. The points are in the node's local space;
/// every query answers in scene coordinates through the node's transform (the identity when the path is used as
/// plain data, not added to a node). Percents are of the whole path's length, 0 at the first point, 1 at the last;
/// out-of-range percents and distances are clamped. The curve is rebuilt lazily when the points or the node's
/// transform change, and <see cref="Version"/> counts the rebuilds.
/// </summary>
public sealed partial class SplinePath : Component
{
    /// <summary>Consecutive points closer than this (in their own units) count as one.</summary>
    public const double DuplicateTolerance = 1e-5;

    private Vector3[] _points = [];
    private ReadOnlyCollection<Vector3> _pointsView = ReadOnlyCollection<Vector3>.Empty;

    /// <summary>Makes a path without points; set <see cref="Points"/> before querying it.</summary>
    public SplinePath()
    {
    }

    /// <summary>Makes a path through <paramref name="points"/> (local space; see <see cref="Points"/>).</summary>
    /// <exception cref="ArgumentException">Fewer than two distinct points, or a point that is not finite.</exception>
    public SplinePath(IReadOnlyList<Vector3> points)
    {
        Points = points;
    }

    /// <summary>
    /// The control points in the node's local space, in scene units, first to last. The curve passes through each.
    /// Setting copies them; consecutive duplicates are kept here but ignored by the curve.
    /// </summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    /// <exception cref="ArgumentException">Fewer than two distinct points, or a point that is not finite.</exception>
    public IReadOnlyList<Vector3> Points
    {
        get => _pointsView;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var copy = new Vector3[value.Count];
            for (var i = 0; i < copy.Length; i++)
            {
                copy[i] = value[i];
            }

            Validate(copy, nameof(value));
            _points = copy;
            _pointsView = Array.AsReadOnly(copy);
            Invalidate();
        }
    }

    /// <summary>Moves control point <paramref name="index"/> to <paramref name="localPosition"/> (scene units, local space).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not a point of the path.</exception>
    /// <exception cref="ArgumentException">The move would leave fewer than two distinct points, or is not finite.</exception>
    public void SetPoint(int index, Vector3 localPosition)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _points.Length);
        var previous = _points[index];
        _points[index] = localPosition;
        try
        {
            Validate(_points, nameof(localPosition));
        }
        catch
        {
            _points[index] = previous;
            throw;
        }

        Invalidate();
    }

    /// <summary>Length of the path in scene units (0 only when the node's scale collapses it).</summary>
    /// <exception cref="InvalidOperationException">The path has no points yet.</exception>
    public double Length
    {
        get
        {
            EnsureCurrent();
            return _length;
        }
    }

    /// <summary>
    /// Counts rebuilds of the curve: it changes whenever the points or the node's scene transform have changed
    /// since the last query. A follower that cached a place re-places its node when it changes.
    /// </summary>
    /// <exception cref="InvalidOperationException">The path has no points yet.</exception>
    public int Version
    {
        get
        {
            EnsureCurrent();
            return _version;
        }
    }

    /// <summary>True once the path has points and can be queried.</summary>
    public bool HasPoints => _points.Length > 0;

    /// <summary>The scene position at <paramref name="percent"/> of the length (0 to 1, clamped).</summary>
    /// <exception cref="ArgumentException"><paramref name="percent"/> is NaN.</exception>
    public Vector3 Evaluate(double percent) => EvaluateDistance(DistanceAtPercent(percent));

    /// <summary>The scene position <paramref name="offset"/> away from the path at <paramref name="percent"/>,
    /// in the path's frame (x right, y up, z forward; scene units); see <see cref="PathFrame.At"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="percent"/> is NaN.</exception>
    public Vector3 Evaluate(double percent, Vector3 offset) => FrameAt(percent).At(offset);

    /// <summary>The scene position at <paramref name="distance"/> scene units from the start (clamped to the length).</summary>
    /// <exception cref="ArgumentException"><paramref name="distance"/> is NaN.</exception>
    public Vector3 EvaluateDistance(double distance)
    {
        EnsureCurrent();
        var segment = Locate(distance, out var u);
        return segment < 0 ? _collapsedPoint : _segments[segment].Position(u).ToVector3();
    }

    /// <summary>The unit direction of travel at <paramref name="percent"/> (0 to 1, clamped).</summary>
    /// <exception cref="ArgumentException"><paramref name="percent"/> is NaN.</exception>
    public Vector3 Tangent(double percent) => TangentAtDistance(DistanceAtPercent(percent));

    /// <summary>The unit direction of travel at <paramref name="distance"/> scene units from the start (clamped);
    /// +Z of the node when the path is collapsed to a point.</summary>
    /// <exception cref="ArgumentException"><paramref name="distance"/> is NaN.</exception>
    public Vector3 TangentAtDistance(double distance)
    {
        EnsureCurrent();
        var segment = Locate(distance, out var u);
        return TangentAt(segment, u);
    }

    /// <summary>The place and frame at <paramref name="percent"/> (0 to 1, clamped).</summary>
    /// <exception cref="ArgumentException"><paramref name="percent"/> is NaN.</exception>
    public PathFrame FrameAt(double percent) => FrameAtDistance(DistanceAtPercent(percent));

    /// <summary>The place and frame at <paramref name="distance"/> scene units from the start (clamped).</summary>
    /// <exception cref="ArgumentException"><paramref name="distance"/> is NaN.</exception>
    public PathFrame FrameAtDistance(double distance)
    {
        SampleDistance(distance, out var position, out var tangent);
        return new PathFrame(position, Rotations.LookRotation(tangent, Vector3.UnitY));
    }

    /// <summary>The percent (0 to 1) at <paramref name="distance"/> scene units from the start (clamped); 0 on a
    /// collapsed path.</summary>
    /// <exception cref="ArgumentException"><paramref name="distance"/> is NaN.</exception>
    public double PercentAtDistance(double distance)
    {
        ThrowIfNaN(distance, nameof(distance));
        EnsureCurrent();
        if (_length <= 0)
        {
            return 0;
        }

        return distance >= _length ? 1 : distance <= 0 ? 0 : distance / _length;
    }

    /// <summary>The distance in scene units from the start at <paramref name="percent"/> (0 to 1, clamped).</summary>
    /// <exception cref="ArgumentException"><paramref name="percent"/> is NaN.</exception>
    public double DistanceAtPercent(double percent)
    {
        ThrowIfNaN(percent, nameof(percent));
        EnsureCurrent();
        return percent >= 1 ? _length : percent <= 0 ? 0 : percent * _length;
    }

    // Position and unit tangent at a percent with one lookup, for followers.
    internal void Sample(double percent, out Vector3 position, out Vector3 tangent) =>
        SampleDistance(DistanceAtPercent(percent), out position, out tangent);

    private void SampleDistance(double distance, out Vector3 position, out Vector3 tangent)
    {
        EnsureCurrent();
        var segment = Locate(distance, out var u);
        position = segment < 0 ? _collapsedPoint : _segments[segment].Position(u).ToVector3();
        tangent = TangentAt(segment, u);
    }

    /// <summary>
    /// The percent (0 to 1) of the point of the path nearest to <paramref name="scenePosition"/>, for placing
    /// objects along the path. Where two stretches are equally near, the earlier one wins.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="scenePosition"/> is not finite.</exception>
    public double ClosestPercent(Vector3 scenePosition)
    {
        if (!float.IsFinite(scenePosition.X) || !float.IsFinite(scenePosition.Y) || !float.IsFinite(scenePosition.Z))
        {
            throw new ArgumentException("The position must be finite.", nameof(scenePosition));
        }

        EnsureCurrent();
        return _length <= 0 ? 0 : ClosestDistance(scenePosition) / _length;
    }

    private static void ThrowIfNaN(double value, string name)
    {
        if (double.IsNaN(value))
        {
            throw new ArgumentException("The value must be a number.", name);
        }
    }

    private static void Validate(Vector3[] points, string name)
    {
        var distinct = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException($"Path point {i} is not finite ({p}).", name);
            }

            if (i == 0 || Double3.From(p - points[i - 1]).Length() > DuplicateTolerance)
            {
                distinct++;
            }
        }

        if (distinct < 2)
        {
            throw new ArgumentException(
                $"A path needs at least two distinct points; got {points.Length} point(s), {distinct} distinct.", name);
        }
    }
}
