using System.Numerics;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Where a track object is being built: its level, the level root (at the scene origin while building, so scene
/// coordinates are the root's own), the path, the frame at the object's path position and the merged static
/// geometry of the stretch of track there.
/// </summary>
public sealed class TrackObjectSite
{
    internal TrackObjectSite(LevelFile level, Node root, SplinePath path, TrackObject obj, MeshBuilder staticGeometry)
    {
        Level = level;
        Root = root;
        Path = path;
        Object = obj;
        Frame = path.FrameAt(obj.At);
        StaticGeometry = staticGeometry;
    }

    public LevelFile Level { get; }

    /// <summary>The level root being built (inactive).</summary>
    public Node Root { get; }

    /// <summary>The level's path, the one the creature walks.</summary>
    public SplinePath Path { get; }

    public TrackObject Object { get; }

    /// <summary>The path's frame at the object's path position (on the centre line).</summary>
    public PathFrame Frame { get; }

    /// <summary>The object's place: <see cref="TrackObject.Offset"/> units to the right of the centre line.</summary>
    public Vector3 Position => Frame.At(new Vector3(Object.Offset, 0f, 0f));

    /// <summary>The path frame's rotation (+Z along the path, tilted with its slope); objects built as nodes take it.</summary>
    public Quaternion Rotation => Frame.Rotation;

    /// <summary>A turn about scene up only, facing along the path: for props that stand upright on slopes.</summary>
    public Quaternion UprightRotation
    {
        get
        {
            var f = Frame.Forward;
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
        }
    }

    /// <summary>
    /// Geometry that never moves, merged into the mesh of the stretch of track holding this site (one draw for the
    /// whole stretch), in the level root's coordinates. Add to it with <see cref="Upright"/> placements.
    /// </summary>
    public MeshBuilder StaticGeometry { get; }

    /// <summary>
    /// The matrix placing geometry given in the object's own upright frame (x right, y up, z along the path, origin at
    /// <see cref="Position"/>) into the level root's coordinates, after <paramref name="local"/>.
    /// </summary>
    public Matrix4x4 Upright(Matrix4x4 local) =>
        PortableMath.Multiply(local, PortableMath.Placement(Position, UprightRotation, Vector3.One));
}
