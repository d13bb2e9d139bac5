using System.Numerics;

namespace ShadeRunner.Platform.Animation;

/// <summary>One keyframe of a channel: a value at a time. Plain data, as read from content.</summary>
public sealed class AnimationKey
{
    /// <summary>Time from the clip's start in seconds, 0 to the clip's length.</summary>
    public float Time { get; set; }

    /// <summary>
    /// The value at <see cref="Time"/>: a local position offset in scene units, Euler angles in degrees (any range,
    /// so that a spin can pass 360), or a scale factor, depending on the channel. Values between keys are linear.
    /// </summary>
    public Vector3 Value { get; set; }
}
