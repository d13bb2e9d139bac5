using System.Numerics;

namespace ShadeRunner.Platform.Paths;

// The built curve: segments in scene coordinates and the arc-length table that makes distance uniform.
public sealed partial class SplinePath
{
    // Table rows per segment; Newton steps on the segment's own arc length refine between rows.
    private const int RowsPerSegment = 16;

    // Below this length in scene units the path counts as collapsed to a point (a zero scale).
    private const double CollapsedLength = 1e-9;

    private CatmullRomSegment[] _segments = [];
    private double[] _cumulative = [];
    private Double3[] _rowPositions = [];
    private double _length;
    private int _version;
    private Vector3 _collapsedPoint;
    private bool _dirty = true;
    private int _builtTransformVersion = -1;

    private void Invalidate() => _dirty = true;

    private void EnsureCurrent()
    {
        if (_points.Length == 0)
        {
            throw new InvalidOperationException("The path has no points yet: set Points before querying it.");
        }

        var matrix = Matrix4x4.Identity;
        var transformVersion = 0;
        if (HasNode)
        {
            // Reading the matrix first brings the node's transform version up to date.
            matrix = Node.LocalToWorld;
            transformVersion = Node.TransformVersion;
        }

        if (!_dirty && transformVersion == _builtTransformVersion)
        {
            return;
        }

        Rebuild(matrix);
        _dirty = false;
        _builtTransformVersion = transformVersion;
        _version++;
    }

    private void Rebuild(Matrix4x4 toScene)
    {
        // Distinct points in scene coordinates; duplicates would give zero-length knots.
        var scene = new List<Double3>(_points.Length);
        for (var i = 0; i < _points.Length; i++)
        {
            if (i > 0 && Double3.From(_points[i] - _points[i - 1]).Length() <= DuplicateTolerance)
            {
                continue;
            }

            var p = Double3.From(Vector3.Transform(_points[i], toScene));
            if (scene.Count == 0 || (p - scene[^1]).Length() > CollapsedLength)
            {
                scene.Add(p);
            }
        }

        _collapsedPoint = scene[0].ToVector3();
        if (scene.Count < 2)
        {
            _segments = [];
            _cumulative = [0];
            _rowPositions = [scene[0]];
            _length = 0;
            return;
        }

        var count = scene.Count - 1;
        _segments = new CatmullRomSegment[count];
        for (var s = 0; s < count; s++)
        {
            var p1 = scene[s];
            var p2 = scene[s + 1];
            // Mirrored neighbours at the ends keep the end tangents along the first and last chords.
            var p0 = s > 0 ? scene[s - 1] : p1 * 2 - p2;
            var p3 = s + 2 < scene.Count ? scene[s + 2] : p2 * 2 - p1;
            _segments[s] = new CatmullRomSegment(p0, p1, p2, p3);
        }

        var rows = count * RowsPerSegment;
        _cumulative = new double[rows + 1];
        _rowPositions = new Double3[rows + 1];
        _rowPositions[0] = scene[0];
        var total = 0.0;
        for (var s = 0; s < count; s++)
        {
            for (var k = 0; k < RowsPerSegment; k++)
            {
                var u0 = (double)k / RowsPerSegment;
                var u1 = (double)(k + 1) / RowsPerSegment;
                total += _segments[s].ArcLength(u0, u1);
                var row = s * RowsPerSegment + k + 1;
                _cumulative[row] = total;
                _rowPositions[row] = _segments[s].Position(u1);
            }
        }

        _length = total;
        if (_length <= CollapsedLength)
        {
            _segments = [];
            _length = 0;
        }
    }

    // Segment and parameter at a distance along the path; segment -1 on a collapsed path.
    private (int Segment, double U) Locate(double distance)
    {
        ThrowIfNaN(distance, nameof(distance));
        if (_segments.Length == 0)
        {
            return (-1, 0);
        }

        if (distance <= 0)
        {
            return (0, 0);
        }

        if (distance >= _length)
        {
            return (_segments.Length - 1, 1);
        }

        var row = Array.BinarySearch(_cumulative, distance);
        if (row < 0)
        {
            row = ~row - 1;
        }

        row = Math.Min(row, _cumulative.Length - 2);
        var segment = row / RowsPerSegment;
        var step = 1.0 / RowsPerSegment;
        var u0 = row % RowsPerSegment * step;
        var remaining = distance - _cumulative[row];
        var rowLength = _cumulative[row + 1] - _cumulative[row];
        if (rowLength <= 0)
        {
            return (segment, u0);
        }

        var curve = _segments[segment];
        var u = u0 + remaining / rowLength * step;
        for (var i = 0; i < 3; i++)
        {
            var speed = curve.Speed(u);
            if (speed <= 0)
            {
                break;
            }

            u = Math.Clamp(u - (curve.ArcLength(u0, u) - remaining) / speed, u0, u0 + step);
        }

        return (segment, u);
    }

    private Vector3 TangentAt(int segment, double u)
    {
        if (segment < 0)
        {
            return HasNode ? Node.Forward : Vector3.UnitZ;
        }

        var d = _segments[segment].Derivative(u);
        var length = d.Length();
        if (length <= 1e-12)
        {
            // A stationary point of the cubic: fall back to the direction of the neighbouring rows.
            var row = Math.Min(segment * RowsPerSegment + (int)(u * RowsPerSegment), _rowPositions.Length - 2);
            d = _rowPositions[row + 1] - _rowPositions[row];
            length = d.Length();
        }

        return (d / length).ToVector3();
    }

    // Nearest distance along the path: the nearest table chord, then Newton on the curve within its segment.
    private double ClosestDistance(Vector3 scenePosition)
    {
        var x = Double3.From(scenePosition);
        var bestRow = 0;
        var bestT = 0.0;
        var bestDistance = double.MaxValue;
        for (var row = 0; row + 1 < _rowPositions.Length; row++)
        {
            var a = _rowPositions[row];
            var chord = _rowPositions[row + 1] - a;
            var chordSquared = Dot(chord, chord);
            var t = chordSquared > 0 ? Math.Clamp(Dot(x - a, chord) / chordSquared, 0, 1) : 0;
            var d = (a + chord * t - x).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                bestRow = row;
                bestT = t;
            }
        }

        var segment = bestRow / RowsPerSegment;
        var step = 1.0 / RowsPerSegment;
        var u = (bestRow % RowsPerSegment + bestT) * step;
        var curve = _segments[segment];
        for (var i = 0; i < 4; i++)
        {
            var offset = curve.Position(u) - x;
            var d1 = curve.Derivative(u);
            var d2 = curve.SecondDerivative(u);
            var slope = Dot(d1, d1) + Dot(offset, d2);
            if (slope <= 0)
            {
                break;
            }

            u = Math.Clamp(u - Dot(offset, d1) / slope, 0, 1);
        }

        var uRow = Math.Min((int)(u * RowsPerSegment), RowsPerSegment - 1);
        var rowIndex = segment * RowsPerSegment + uRow;
        return Math.Clamp(_cumulative[rowIndex] + curve.ArcLength(uRow * step, u), 0, _length);
    }

    private static double Dot(Double3 a, Double3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
}
