using System.Numerics;

namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// Rotation helpers in the scene's convention: +X right, +Y up, +Z forward; Euler angles in degrees applied
/// about Z, then X, then Y; a positive turn about Y swings forward towards +X.
/// </summary>
public static class Rotations
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The rotation for Euler angles in degrees (any range), applied Z, then X, then Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The rotation for Euler angles in degrees (any range), applied Z, then X, then Y.</summary>
    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles in degrees, each in [0, 360), such that <see cref="FromEuler(Vector3)"/> gives the rotation back.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = NormalizeOrIdentity(q);
        // Rotation matrix entries of R = Ry * Rx * Rz acting on column vectors.
        var m12 = 2f * (q.X * q.Y - q.W * q.Z);
        var m22 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        var m32 = 2f * (q.Y * q.Z + q.W * q.X);
        var m31 = 2f * (q.X * q.Z - q.W * q.Y);
        var m33 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        var m13 = 2f * (q.X * q.Z + q.W * q.Y);
        var m11 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        var m21 = 2f * (q.X * q.Y + q.W * q.Z);
        // m23 = -sin(x)
        var m23 = 2f * (q.Y * q.Z - q.W * q.X);
        var sinX = Math.Clamp(-m23, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(m13, m33);
            z = MathF.Atan2(m21, m22);
        }
        else
        {
            // Gimbal lock: put the whole turn into Y.
            x = sinX > 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            y = MathF.Atan2(-m31, m11);
            z = 0f;
            _ = m12;
            _ = m32;
        }

        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>The rotation whose forward (+Z) points along <paramref name="forward"/> and whose up leans to
    /// <paramref name="up"/>. A zero forward gives the identity; a forward parallel to up picks another up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f)
        {
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The angle between two rotations in degrees, 0 to 180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(NormalizeOrIdentity(a), NormalizeOrIdentity(b))), 1f);
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        return r >= 360f ? 0f : r;
    }

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        var r = Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }

    /// <summary>The quaternion normalised; a zero or non-finite one gives the identity.</summary>
    public static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        var len = q.Length();
        return len > 1e-8f && float.IsFinite(len) ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
    }
}
