namespace ShadeRunner.Platform.Animation;

/// <summary>A named trigger: setting it plays <see cref="State"/> from whatever state is playing.</summary>
public sealed class AnimatorTrigger
{
    /// <summary>The trigger's name, as passed to <see cref="Animator.SetTrigger"/>.</summary>
    public string Name { get; set; } = "";

    /// <summary>The state the trigger leads to.</summary>
    public string State { get; set; } = "";
}
