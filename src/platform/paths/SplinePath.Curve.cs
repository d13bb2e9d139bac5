using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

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
    private double[] _rowBulges = [];
    private double[] _chordDistances = [];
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

            var p = Double3.From(PortableMath.TransformPoint(_points[i], toScene));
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
            _rowBulges = [];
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
        _rowBulges = new double[rows];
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
                _rowBulges[row - 1] = Bulge(_segments[s], u0, u1, _rowPositions[row - 1], _rowPositions[row]);
            }
        }

        _length = total;
        if (_length <= CollapsedLength)
        {
            _segments = [];
            _length = 0;
        }
    }

    // Segment and parameter at a distance along the path; segment -1 on a collapsed path. Out values rather than a
    // tuple: the framework's tuple is compiled at run time and is not inlined into precompiled code.
    private int Locate(double distance, out double u)
    {
        ThrowIfNaN(distance, nameof(distance));
        if (_segments.Length == 0)
        {
            u = 0;
            return -1;
        }

        if (distance <= 0)
        {
            u = 0;
            return 0;
        }

        if (distance >= _length)
        {
            u = 1;
            return _segments.Length - 1;
        }

        var row = SortedSearch.Find(_cumulative, distance);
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
            u = u0;
            return segment;
        }

        var curve = _segments[segment];
        u = u0 + remaining / rowLength * step;
        for (var i = 0; i < 3; i++)
        {
            var speed = curve.Speed(u);
            if (speed <= 0)
            {
                break;
            }

            u = Math.Clamp(u - (curve.ArcLength(u0, u) - remaining) / speed, u0, u0 + step);
        }

        return segment;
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

    // Nearest distance along the path. Each table row is an arc that strays from its chord by at most its bulge,
    // so a row's chord distance less its bulge bounds how near the row can come. Every row whose bound beats the
    // nearest proven distance is searched on the curve itself, so the answer never sticks at a row's or a segment's
    // end while the nearest point lies just past it.
    private double ClosestDistance(Vector3 scenePosition)
    {
        var x = Double3.From(scenePosition);
        var rows = _rowPositions.Length - 1;
        if (_chordDistances.Length < rows)
        {
            _chordDistances = new double[rows];
        }

        var proven = double.MaxValue;
        for (var row = 0; row < rows; row++)
        {
            var a = _rowPositions[row];
            var chord = _rowPositions[row + 1] - a;
            var chordSquared = Dot(chord, chord);
            var t = chordSquared > 0 ? Math.Clamp(Dot(x - a, chord) / chordSquared, 0, 1) : 0;
            var d = (a + chord * t - x).Length();
            _chordDistances[row] = d;
            proven = Math.Min(proven, d + _rowBulges[row]);
        }

        var bestSquared = double.MaxValue;
        var bestRow = 0;
        var bestU = 0.0;
        for (var row = 0; row < rows; row++)
        {
            if (_chordDistances[row] - _rowBulges[row] > proven)
            {
                continue;
            }

            var u = NearestInRow(row, x, out var squared);
            // Strictly nearer by more than rounding, so that of two equally near stretches the earlier one wins.
            if (squared < bestSquared * (1 - 1e-12))
            {
                bestSquared = squared;
                bestRow = row;
                bestU = u;
            }
        }

        var step = 1.0 / RowsPerSegment;
        var u0 = bestRow % RowsPerSegment * step;
        var along = _cumulative[bestRow] + _segments[bestRow / RowsPerSegment].ArcLength(u0, bestU);
        return Math.Clamp(along, 0, _length);
    }

    // The parameter of the point of one row's arc nearest to x, and its squared distance: a golden-section search
    // (a row is short enough for the distance to have one dip), then Newton steps to full precision; the row's
    // ends are candidates too.
    private double NearestInRow(int row, Double3 x, out double squared)
    {
        const double Golden = 0.6180339887498949;
        var curve = _segments[row / RowsPerSegment];
        var step = 1.0 / RowsPerSegment;
        var low = row % RowsPerSegment * step;
        var high = low + step;
        var left = high - (Golden * step);
        var right = low + (Golden * step);
        var fLeft = SquaredDistance(curve, left, x);
        var fRight = SquaredDistance(curve, right, x);
        for (var i = 0; i < 24; i++)
        {
            if (fLeft <= fRight)
            {
                high = right;
                right = left;
                fRight = fLeft;
                left = high - (Golden * (high - low));
                fLeft = SquaredDistance(curve, left, x);
            }
            else
            {
                low = left;
                left = right;
                fLeft = fRight;
                right = low + (Golden * (high - low));
                fRight = SquaredDistance(curve, right, x);
            }
        }

        var rowStart = row % RowsPerSegment * step;
        var rowEnd = rowStart + step;
        var u = fLeft <= fRight ? left : right;
        for (var i = 0; i < 3; i++)
        {
            var offset = curve.Position(u) - x;
            var d1 = curve.Derivative(u);
            var slope = Dot(d1, d1) + Dot(offset, curve.SecondDerivative(u));
            if (slope <= 0)
            {
                break;
            }

            u = Math.Clamp(u - (Dot(offset, d1) / slope), rowStart, rowEnd);
        }

        squared = SquaredDistance(curve, u, x);
        var atStart = SquaredDistance(curve, rowStart, x);
        if (atStart <= squared)
        {
            squared = atStart;
            u = rowStart;
        }

        var atEnd = SquaredDistance(curve, rowEnd, x);
        if (atEnd < squared)
        {
            squared = atEnd;
            u = rowEnd;
        }

        return u;
    }

    private static double SquaredDistance(in CatmullRomSegment curve, double u, Double3 x)
    {
        var offset = curve.Position(u) - x;
        return Dot(offset, offset);
    }

    // How far a row's arc strays from its chord: the farthest of a few inner samples, with a margin, since the
    // search trusts it as a bound.
    private static double Bulge(in CatmullRomSegment curve, double u0, double u1, Double3 a, Double3 b)
    {
        var chord = b - a;
        var chordSquared = Dot(chord, chord);
        var largest = 0.0;
        for (var k = 1; k < 8; k++)
        {
            var p = curve.Position(u0 + ((u1 - u0) * k / 8));
            var t = chordSquared > 0 ? Math.Clamp(Dot(p - a, chord) / chordSquared, 0, 1) : 0;
            largest = Math.Max(largest, (a + chord * t - p).Length());
        }

        return (largest * 1.5) + 1e-9;
    }

    private static double Dot(Double3 a, Double3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
}
