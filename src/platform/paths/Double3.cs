using System.Numerics;

namespace ShadeRunner.Platform.Paths;

/// <summary>A point or direction in double precision, so that arc lengths of long paths stay exact.</summary>
internal readonly struct Double3(double x, double y, double z)
{
    public readonly double X = x;
    public readonly double Y = y;
    public readonly double Z = z;

    public static Double3 From(Vector3 v) => new(v.X, v.Y, v.Z);

    public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);

    public double Length() => Math.Sqrt(X * X + Y * Y + Z * Z);

    public static Double3 operator +(Double3 a, Double3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Double3 operator -(Double3 a, Double3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Double3 operator *(Double3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);

    public static Double3 operator /(Double3 a, double s) => new(a.X / s, a.Y / s, a.Z / s);
}
