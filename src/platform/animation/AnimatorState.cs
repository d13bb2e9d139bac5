namespace ShadeRunner.Platform.Animation;

/// <summary>A named state of an animator: the clip it plays and how fast. Plain data, as read from content.</summary>
public sealed class AnimatorState
{
    /// <summary>The state's name, as passed to <see cref="Animator.Play(string)"/>.</summary>
    public string Name { get; set; } = "";

    /// <summary>Name of the clip to play; null or empty means the clip named like the state.</summary>
    public string? Clip { get; set; }

    /// <summary>Playback rate, more than 0: 1 is the clip's own pace, 0.5 half as fast.</summary>
    public float Speed { get; set; } = 1f;
}
