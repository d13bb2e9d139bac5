namespace ShadeRunner.Platform.Animation;

/// <summary>
/// The states and triggers of an animator, as read from a model's content file. Every clip is a state of its own
/// name played at speed 1; <see cref="States"/> adds states that play a clip under another name or at another speed
/// (or replaces a clip's own state). Plain data: build it, then hand it to <see cref="Animator.States"/>, which
/// checks it through <see cref="Validate"/>.
/// </summary>
public sealed class AnimatorStates
{
    /// <summary>The state entered when the animator wakes or is enabled again; null or empty enters none (rest pose).</summary>
    public string? DefaultState { get; set; }

    /// <summary>The clips, with distinct names.</summary>
    public List<AnimationClip> Clips { get; set; } = [];

    /// <summary>Further states, with distinct names.</summary>
    public List<AnimatorState> States { get; set; } = [];

    /// <summary>The triggers, with distinct names, each leading to a state.</summary>
    public List<AnimatorTrigger> Triggers { get; set; } = [];

    /// <summary>Checks the data. The message names the bad field by its path, such as
    /// <c>clips[2].parts[0].rotation[1].time</c>, and says what was expected.</summary>
    /// <exception cref="ArgumentException">A field is missing, out of range, repeated or refers to nothing.</exception>
    public void Validate() => _ = new CompiledStates(this);
}
