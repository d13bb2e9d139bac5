namespace ShadeRunner.Platform.Animation;

/// <summary>
/// Moves, turns and scales of named parts over time: looping, or played once and then handing over to
/// <see cref="ReturnState"/> (or holding its last pose when that is null). Plain data, as read from content.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The clip's name, used by states to refer to it.</summary>
    public string Name { get; set; } = "";

    /// <summary>Length of one play in seconds; more than 0.</summary>
    public float Length { get; set; } = 1f;

    /// <summary>True to start again from the beginning at the end; false to play once.</summary>
    public bool Loop { get; set; }

    /// <summary>For a clip played once: the state played when it ends. Null holds the last pose until another
    /// state is played. Ignored for looping clips.</summary>
    public string? ReturnState { get; set; }

    /// <summary>The parts the clip animates, at most one track a part.</summary>
    public List<PartTrack> Parts { get; set; } = [];
}
