using System.Numerics;

namespace ShadeRunner.Platform.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (unit length), in scene units.</summary>
/// <param name="Origin">Where the ray starts.</param>
/// <param name="Direction">Which way it goes; unit length when made by the camera.</param>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Where the ray meets the horizontal plane at height <paramref name="y"/>; false when it runs parallel to the
    /// plane or meets it behind its origin.
    /// </summary>
    public bool IntersectHorizontalPlane(float y, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(Direction.Y) < 1e-6f)
        {
            return false;
        }

        var t = (y - Origin.Y) / Direction.Y;
        if (t < 0f)
        {
            return false;
        }

        point = GetPoint(t);
        return true;
    }
}
