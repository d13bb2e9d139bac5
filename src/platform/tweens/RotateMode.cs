namespace ShadeRunner.Platform.Tweens;

/// <summary>How a rotation tween reaches its target Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn to the orientation the angles describe (at most 180 degrees).</summary>
    Shortest,

    /// <summary>The Euler angles themselves are interpolated, so a target of y + 360 turns a full circle.</summary>
    Beyond360,

    /// <summary>The angles are an amount to turn by about the node's own axes, from where it stands.</summary>
    LocalAxisAdd,
}
