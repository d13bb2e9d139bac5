using System.Numerics;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// From the platform's left-handed scene (+X right, +Y up, +Z forward; row-vector matrices) to raylib's
/// right-handed space (column-vector matrices): z is negated, which keeps +X on the right of a camera looking
/// forward. Mirroring turns triangles round, so meshes are uploaded with their winding reversed.
/// </summary>
internal static class SceneSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A node's local-to-world matrix as raylib's model matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);
}
