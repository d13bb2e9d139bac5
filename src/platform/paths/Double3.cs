using System.Numerics;

namespace ShadeRunner.Platform.Paths;

/// <summary>A point or direction in double precision, for sums that float would round away (arc lengths of long
/// paths, the overlap tests of long boxes).</summary>
internal readonly struct Double3(double x, double y, double z)
{
    public readonly double X = x;
    public readonly double Y = y;
    public readonly double Z = z;

    public static Double3 From(Vector3 v) => new(v.X, v.Y, v.Z);

    public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);

    public double Length() => Math.Sqrt(X * X + Y * Y + Z * Z);

    public double LengthSquared() => X * X + Y * Y + Z * Z;

    public static double Dot(Double3 a, Double3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static Double3 Cross(Double3 a, Double3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static Double3 operator +(Double3 a, Double3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Double3 operator -(Double3 a, Double3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Double3 operator *(Double3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);

    public static Double3 operator /(Double3 a, double s) => new(a.X / s, a.Y / s, a.Z / s);
}
