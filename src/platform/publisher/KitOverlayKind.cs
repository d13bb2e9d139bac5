namespace ShadeRunner.Platform.Publisher;

/// <summary>What the local kit's full-screen overlay shows.</summary>
public enum KitOverlayKind
{
    /// <summary>Nothing: the overlay is hidden.</summary>
    None = 0,

    /// <summary>A rewarded ad with a countdown; closing it early earns nothing.</summary>
    Rewarded = 1,

    /// <summary>An interstitial ad; it can be skipped after a short wait and ends by itself.</summary>
    Interstitial = 2,

    /// <summary>The kit's settings window: samples, interval and where the event log is.</summary>
    Settings = 3,
}
