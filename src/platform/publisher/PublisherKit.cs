using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.Publisher;

/// <summary>
/// Static view of the current world's publisher kit (<see cref="World.Publisher"/>); every member throws when no
/// world is current. See <see cref="IPublisherKit"/> for what each operation promises.
/// </summary>
public static class PublisherKit
{
    /// <summary>The current world's kit.</summary>
    public static IPublisherKit Current => World.Require().Publisher;

    /// <summary>Seconds between non-forced interstitials; negative or NaN is stored as 0.</summary>
    public static float InterstitialInterval
    {
        get => Current.InterstitialInterval;
        set => Current.InterstitialInterval = value;
    }

    /// <summary>Shows a rewarded ad; <paramref name="done"/> runs once, later in a frame, true when earned.</summary>
    public static void ShowRewarded(Action<bool> done) => Current.ShowRewarded(done);

    /// <summary>Asks for an interstitial; <paramref name="done"/> runs once, later in a frame, shown or not.</summary>
    public static void ShowInterstitial(Action? done, float delaySeconds = -1f, bool forced = false) =>
        Current.ShowInterstitial(done, delaySeconds, forced);

    /// <summary>True when the player is in the A/B sample <paramref name="name"/>.</summary>
    public static bool IsInSample(string name) => Current.IsInSample(name);

    /// <summary>Reports that a game started at <paramref name="level"/> (counted from 0).</summary>
    public static void GameStarted(int level) => Current.GameStarted(level);

    /// <summary>Reports that a game ended.</summary>
    public static void GameFinished(bool won, int score) => Current.GameFinished(won, score);

    /// <summary>Opens the kit's settings window.</summary>
    public static void OpenSettings() => Current.OpenSettings();
}
