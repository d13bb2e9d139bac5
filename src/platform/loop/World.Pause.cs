namespace ShadeRunner.Platform.Loop;

public sealed partial class World
{
    /// <summary>
    /// True while pausing the game makes sense. A host pauses on the player's pause key, or when its window loses
    /// focus, only while this is true; resuming is always allowed. Content sets it (the game clears it outside a run,
    /// where a clock such as a loss screen's offer must be seen running out). True by default, so a world whose
    /// content never says pauses on the key.
    /// </summary>
    public bool PauseAllowed { get; set; } = true;

    /// <summary>
    /// Raised, inside the frame that asked, when content asks the host to pause through <see cref="RequestPause"/>.
    /// The desktop host finishes that frame, then shows its paused screen and stops stepping the world until the
    /// player resumes (a tap or click, or the pause key). A host without a pause (headless runs, tests) may leave it
    /// unhandled: the request then does nothing.
    /// </summary>
    public event Action? PauseRequested;

    /// <summary>Asks the host to pause once this frame is done, whatever <see cref="PauseAllowed"/> says: the content
    /// asking (an on-screen pause control) knows it is in a run. See <see cref="PauseRequested"/>.</summary>
    public void RequestPause() => PauseRequested?.Invoke();
}
