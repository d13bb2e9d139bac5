namespace ShadeRunner.Platform.Paths;

/// <summary>
/// One piece of a centripetal Catmull-Rom curve between two control points, held as a cubic in u (0 to 1).
/// Centripetal knots (square root of the chord) keep the curve free of cusps and self-loops on uneven spacing.
/// </summary>
internal readonly struct CatmullRomSegment
{
    private readonly Double3 _a;
    private readonly Double3 _b;
    private readonly Double3 _c;
    private readonly Double3 _d;

    // p1 and p2 are the ends; p0 and p3 the neighbours that shape the tangents. Consecutive points must differ.
    public CatmullRomSegment(Double3 p0, Double3 p1, Double3 p2, Double3 p3)
    {
        var t01 = Math.Sqrt((p1 - p0).Length());
        var t12 = Math.Sqrt((p2 - p1).Length());
        var t23 = Math.Sqrt((p3 - p2).Length());

        // Tangents of the non-uniform curve, scaled to the segment's own parameter range.
        var m1 = p2 - p1 + ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12)) * t12;
        var m2 = p2 - p1 + ((p3 - p2) / t23 - (p3 - p1) / (t12 + t23)) * t12;

        _a = (p1 - p2) * 2 + m1 + m2;
        _b = (p2 - p1) * 3 - m1 * 2 - m2;
        _c = m1;
        _d = p1;
    }

    public Double3 Position(double u) => ((_a * u + _b) * u + _c) * u + _d;

    public Double3 Derivative(double u) => (_a * (3 * u) + _b * 2) * u + _c;

    public Double3 SecondDerivative(double u) => _a * (6 * u) + _b * 2;

    public double Speed(double u) => Derivative(u).Length();

    /// <summary>Arc length from <paramref name="u0"/> to <paramref name="u1"/> (five-point Gauss-Legendre).</summary>
    public double ArcLength(double u0, double u1)
    {
        var half = 0.5 * (u1 - u0);
        var mid = 0.5 * (u1 + u0);
        const double x1 = 0.5384693101056831;
        const double x2 = 0.9061798459386640;
        const double w0 = 0.5688888888888889;
        const double w1 = 0.4786286704993665;
        const double w2 = 0.2369268850561891;
        var sum = w0 * Speed(mid)
            + w1 * (Speed(mid - half * x1) + Speed(mid + half * x1))
            + w2 * (Speed(mid - half * x2) + Speed(mid + half * x2));
        return sum * half;
    }
}
