namespace ShadeRunner.Platform.Animation;

/// <summary>
/// How one named part of a model moves during a clip. Each channel is relative to the part's rest pose (its local
/// placement when the animator woke): the position is added, the rotation applied after the rest rotation, the
/// scale multiplied. An empty channel leaves that part of the pose alone. Before its first key a channel holds the
/// first value, after its last key the last value.
/// </summary>
public sealed class PartTrack
{
    /// <summary>Name of the part: the first node of that name under the animator's node (depth first), or a path
    /// "a/b" of child names below it.</summary>
    public string Part { get; set; } = "";

    /// <summary>Keys of the local position offset, in scene units; (0, 0, 0) is the rest position.</summary>
    public List<AnimationKey> Position { get; set; } = [];

    /// <summary>Keys of the turn from the rest rotation, Euler angles in degrees applied Z, then X, then Y.</summary>
    public List<AnimationKey> Rotation { get; set; } = [];

    /// <summary>Keys of the scale factor on the rest scale, per axis; (1, 1, 1) is the rest scale.</summary>
    public List<AnimationKey> Scale { get; set; } = [];
}
