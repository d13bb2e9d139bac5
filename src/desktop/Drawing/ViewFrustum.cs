using System.Numerics;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// What a perspective camera sees, in the platform's scene space, for culling: a sphere is outside when it lies
/// wholly beyond one of the six planes. Conservative: anything touching the view is kept.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Matrix4x4 _worldToView;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _invX;
    private readonly float _invY;
    private readonly float _near;
    private readonly float _far;

    /// <param name="position">The eye in scene units.</param>
    /// <param name="rotation">The camera node's rotation; it looks along its +Z.</param>
    /// <param name="verticalFovDegrees">Full vertical field of view.</param>
    /// <param name="aspect">Width over height.</param>
    /// <param name="near">Nearest visible distance in scene units.</param>
    /// <param name="far">Farthest visible distance in scene units.</param>
    public ViewFrustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        _worldToView = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        _tanY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        _invX = 1f / MathF.Sqrt(1f + _tanX * _tanX);
        _invY = 1f / MathF.Sqrt(1f + _tanY * _tanY);
        _near = near;
        _far = far;
    }

    public bool Intersects(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, _worldToView);
        if (p.Z + radius < _near || p.Z - radius > _far)
        {
            return false;
        }

        // Side planes pass through the eye: |x| <= z * tan, measured along their unit normals.
        return (MathF.Abs(p.X) - p.Z * _tanX) * _invX <= radius
            && (MathF.Abs(p.Y) - p.Z * _tanY) * _invY <= radius;
    }
}
