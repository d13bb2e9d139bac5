using System.Numerics;

namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// The few System.Numerics operations whose last bits depend on the processor, written as plain float multiplies
/// and adds in a fixed order. The library's own matrix products, point and direction transforms, lerps and matrix
/// inverse use fused multiply-adds where the processor has them, so a machine without (or with other vector units)
/// places the same scene a bit apart, and a replay of a run no longer matches. Everything that decides where
/// things stand (placements, paths, colliders, tweens, animation, layout) goes through these instead. Conventions
/// are System.Numerics' own: row vectors, so a point is transformed as <c>p * M</c>.
/// </summary>
public static class PortableMath
{
    /// <summary>The matrix of a placement: scaled by <paramref name="scale"/>, then turned by
    /// <paramref name="rotation"/>, then moved to <paramref name="position"/> (the node's local matrix).</summary>
    public static Matrix4x4 Placement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // The turn's rows scaled, the position as the last row.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.Translation = position;
        return m;
    }

    /// <summary>The product <c>a * b</c> (apply <paramref name="a"/> first).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31 + a.M14 * b.M41,
        a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32 + a.M14 * b.M42,
        a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33 + a.M14 * b.M43,
        a.M11 * b.M14 + a.M12 * b.M24 + a.M13 * b.M34 + a.M14 * b.M44,
        a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31 + a.M24 * b.M41,
        a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32 + a.M24 * b.M42,
        a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33 + a.M24 * b.M43,
        a.M21 * b.M14 + a.M22 * b.M24 + a.M23 * b.M34 + a.M24 * b.M44,
        a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31 + a.M34 * b.M41,
        a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32 + a.M34 * b.M42,
        a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33 + a.M34 * b.M43,
        a.M31 * b.M14 + a.M32 * b.M24 + a.M33 * b.M34 + a.M34 * b.M44,
        a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + a.M44 * b.M41,
        a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + a.M44 * b.M42,
        a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + a.M44 * b.M43,
        a.M41 * b.M14 + a.M42 * b.M24 + a.M43 * b.M34 + a.M44 * b.M44);

    /// <summary>The point <paramref name="p"/> moved by <paramref name="m"/> (translation included, w taken as 1
    /// and the result not divided by w), as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>.</summary>
    public static Vector3 TransformPoint(Vector3 p, in Matrix4x4 m) => new(
        p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41,
        p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42,
        p.X * m.M13 + p.Y * m.M23 + p.Z * m.M33 + m.M43);

    /// <summary>The direction <paramref name="d"/> turned and scaled by <paramref name="m"/>, without its
    /// translation, as <see cref="Vector3.TransformNormal(Vector3, Matrix4x4)"/>.</summary>
    public static Vector3 TransformDirection(Vector3 d, in Matrix4x4 m) => new(
        d.X * m.M11 + d.Y * m.M21 + d.Z * m.M31,
        d.X * m.M12 + d.Y * m.M22 + d.Z * m.M32,
        d.X * m.M13 + d.Y * m.M23 + d.Z * m.M33);

    /// <summary><paramref name="v"/> turned by the unit quaternion <paramref name="q"/>, as
    /// <see cref="Vector3.Transform(Vector3, Quaternion)"/>.</summary>
    public static Vector3 Rotate(Vector3 v, Quaternion q)
    {
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        float xx = q.X * x2, xy = q.X * y2, xz = q.X * z2;
        float yy = q.Y * y2, yz = q.Y * z2, zz = q.Z * z2;
        return new Vector3(
            v.X * (1f - yy - zz) + v.Y * (xy - wz) + v.Z * (xz + wy),
            v.X * (xy + wz) + v.Y * (1f - xx - zz) + v.Z * (yz - wx),
            v.X * (xz - wy) + v.Y * (yz + wx) + v.Z * (1f - xx - yy));
    }

    /// <summary>The point <paramref name="p"/> placed by the 2D matrix <paramref name="m"/>, as
    /// <see cref="Vector2.Transform(Vector2, Matrix3x2)"/>.</summary>
    public static Vector2 TransformPoint(Vector2 p, in Matrix3x2 m) => new(
        p.X * m.M11 + p.Y * m.M21 + m.M31,
        p.X * m.M12 + p.Y * m.M22 + m.M32);

    /// <summary><paramref name="a"/> × (1 − t) + <paramref name="b"/> × t: exactly a at t = 0 and b at t = 1;
    /// t is not clamped.</summary>
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    /// <inheritdoc cref="Lerp(float, float, float)"/>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    /// <inheritdoc cref="Lerp(float, float, float)"/>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    /// <summary>The quaternion lerp of <see cref="Quaternion.Lerp"/> (through the nearer of <paramref name="b"/> and
    /// −b, normalised).</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        var s = Quaternion.Dot(a, b) >= 0f ? t : -t;
        var u = 1f - t;
        return Quaternion.Normalize(new Quaternion(a.X * u + b.X * s, a.Y * u + b.Y * s, a.Z * u + b.Z * s, a.W * u + b.W * s));
    }

    /// <summary>The inverse of <paramref name="m"/> by cofactors, as <see cref="Matrix4x4.Invert"/>; false (and
    /// every element NaN) when it has none (a determinant smaller than float epsilon in size).</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 result)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        float kpLo = k * p - l * o, jpLn = j * p - l * n, joKn = j * o - k * n;
        float ipLm = i * p - l * mm, ioKm = i * o - k * mm, inJm = i * n - j * mm;
        float a11 = f * kpLo - g * jpLn + h * joKn;
        float a12 = -(e * kpLo - g * ipLm + h * ioKm);
        float a13 = e * jpLn - f * ipLm + h * inJm;
        float a14 = -(e * joKn - f * ioKm + g * inJm);
        var det = a * a11 + b * a12 + c * a13 + d * a14;
        if (MathF.Abs(det) < float.Epsilon)
        {
            result = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }

        var inv = 1f / det;
        float gpHo = g * p - h * o, fpHn = f * p - h * n, foGn = f * o - g * n;
        float epHm = e * p - h * mm, eoGm = e * o - g * mm, enFm = e * n - f * mm;
        float glHk = g * l - h * k, flHj = f * l - h * j, fkGj = f * k - g * j;
        float elHi = e * l - h * i, ekGi = e * k - g * i, ejFi = e * j - f * i;
        result = new Matrix4x4(
            a11 * inv,
            -(b * kpLo - c * jpLn + d * joKn) * inv,
            (b * gpHo - c * fpHn + d * foGn) * inv,
            -(b * glHk - c * flHj + d * fkGj) * inv,
            a12 * inv,
            (a * kpLo - c * ipLm + d * ioKm) * inv,
            -(a * gpHo - c * epHm + d * eoGm) * inv,
            (a * glHk - c * elHi + d * ekGi) * inv,
            a13 * inv,
            -(a * jpLn - b * ipLm + d * inJm) * inv,
            (a * fpHn - b * epHm + d * enFm) * inv,
            -(a * flHj - b * elHi + d * ejFi) * inv,
            a14 * inv,
            (a * joKn - b * ioKm + c * inJm) * inv,
            -(a * foGn - b * eoGm + c * enFm) * inv,
            (a * fkGj - b * ekGi + c * ejFi) * inv);
        return true;
    }
}
