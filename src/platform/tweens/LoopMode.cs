namespace ShadeRunner.Platform.Tweens;

/// <summary>How a looping tween begins each loop after the first.</summary>
public enum LoopMode
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays backwards on every second loop (start to end, end to start, ...), the ease mirrored.</summary>
    Yoyo,

    /// <summary>Each loop starts where the last ended and moves by the same change again (start + change x loop).</summary>
    Incremental,
}
