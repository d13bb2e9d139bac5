using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Paths;

/// <summary>
/// A place on a path with its frame: <see cref="Forward"/> along the path, <see cref="Right"/> level with the
/// ground (scene up is +Y) and <see cref="Up"/> square to both. All in scene coordinates.
/// </summary>
public readonly struct PathFrame
{
    /// <summary>Makes a frame at <paramref name="position"/> (scene units) turned by <paramref name="rotation"/>.</summary>
    public PathFrame(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>The point on the path, in scene units.</summary>
    public Vector3 Position { get; }

    /// <summary>The rotation whose +Z is <see cref="Forward"/> and whose +Y leans to scene up.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Unit direction of travel towards the path's end.</summary>
    public Vector3 Forward => PortableMath.Rotate(Vector3.UnitZ, Rotation);

    /// <summary>Unit sideways direction, to the right of <see cref="Forward"/>, level with the ground.</summary>
    public Vector3 Right => PortableMath.Rotate(Vector3.UnitX, Rotation);

    /// <summary>Unit up direction of the frame (scene up, tilted only when the path climbs or falls).</summary>
    public Vector3 Up => PortableMath.Rotate(Vector3.UnitY, Rotation);

    /// <summary>
    /// The scene point at <paramref name="offset"/> from the path point in the frame's axes, in scene units:
    /// x to the right, y up, z forward. A sideways offset of x is a lane x units right of the path.
    /// </summary>
    public Vector3 At(Vector3 offset) => Position + PortableMath.Rotate(offset, Rotation);
}
