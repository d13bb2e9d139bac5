namespace ShadeRunner.Platform.Publisher;

/// <summary>
/// The publisher service kit: advertisements, A/B samples, play events and the kit's own settings window.
/// Everything is called and called back on the world's main thread. Callbacks never run inside the call that asks
/// for them: they come at the kit's step of a frame (<see cref="Advance"/>), so a caller must not rely on a result
/// being there when the call returns. Every ad callback runs exactly once, also when no ad is shown, unless the kit
/// is disposed first (pending callbacks are then dropped).
/// </summary>
public interface IPublisherKit : IDisposable
{
    /// <summary>
    /// Seconds that must pass after an ad ends before a non-forced interstitial is shown again (30 unless set).
    /// Negative or NaN values are stored as 0: every interstitial is shown.
    /// </summary>
    float InterstitialInterval { get; set; }

    /// <summary>
    /// Shows a rewarded ad. <paramref name="done"/> runs once: true when the ad was watched to the end (the reward
    /// is earned), false when it was closed early or could not be shown (another ad or window is open).
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="done"/> is null.</exception>
    void ShowRewarded(Action<bool> done);

    /// <summary>
    /// Asks for an interstitial ad; the kit decides whether one is shown (see <see cref="InterstitialInterval"/>).
    /// </summary>
    /// <param name="done">Runs once when the ad is over or skipped, or when no ad is shown; null calls nothing.</param>
    /// <param name="delaySeconds">Seconds to wait before the ad appears; 0 or negative (the usual -1) shows it at once.</param>
    /// <param name="forced">True shows the ad even when the interval has not passed (never over another open ad).</param>
    void ShowInterstitial(Action? done, float delaySeconds, bool forced);

    /// <summary>True when the player belongs to the A/B sample <paramref name="name"/> (exact, case-sensitive);
    /// false for a null, empty or unknown name.</summary>
    bool IsInSample(string name);

    /// <summary>Reports that a game (a level run) started; <paramref name="level"/> is the level number from 0.</summary>
    void GameStarted(int level);

    /// <summary>Reports that a game ended, won or lost, with its score.</summary>
    void GameFinished(bool won, int score);

    /// <summary>Opens the kit's settings window; when an ad is showing, the window opens after it.</summary>
    void OpenSettings();

    /// <summary>
    /// Advances the kit's timers by <paramref name="deltaSeconds"/> and delivers the callbacks that are due. The world
    /// calls it once a frame, after the end-of-frame work; negative or non-finite times count as 0.
    /// Exceptions from callbacks propagate; the callbacks not yet run are kept for the next step.
    /// </summary>
    void Advance(float deltaSeconds);
}
