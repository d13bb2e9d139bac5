namespace ShadeRunner.Platform.Publisher;

/// <summary>Plain settings for a <see cref="LocalPublisherKit"/>, with the defaults the game ships with.</summary>
public sealed class LocalKitOptions
{
    /// <summary>Folder of the samples file and the event log; created when first written. Required.</summary>
    public string DataFolder { get; init; } = string.Empty;

    /// <summary>The A/B samples the kit assigns (each drawn once, then saved); other names are never in a sample
    /// unless named in <see cref="SampleOverrides"/>.</summary>
    public IReadOnlyList<string> Samples { get; init; } = [];

    /// <summary>Chance, 0 to 1, that a newly drawn sample takes the player in; 0.5 unless set.</summary>
    public float SampleShare { get; init; } = 0.5f;

    /// <summary>Samples the player is in for this run only, whatever the saved assignment says (the
    /// <c>--sample NAME</c> option); not saved.</summary>
    public IReadOnlyList<string> SampleOverrides { get; init; } = [];

    /// <summary>Length of a rewarded ad's countdown in seconds; 5 unless set.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Length of an interstitial in seconds, after which it ends by itself; 5 unless set.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Seconds before an interstitial's skip control appears; 2 unless set.</summary>
    public float SkipAfterSeconds { get; init; } = 2f;

    /// <summary>The interstitial interval until the game sets one, in seconds; 30 unless set.</summary>
    public float InterstitialInterval { get; init; } = 30f;

    /// <summary>Where file problems are reported, one line each; standard error unless set.</summary>
    public TextWriter? Log { get; init; }

    /// <summary>
    /// True to append the event log's lines on a thread-pool thread, so that an event costs the frame no file work;
    /// each line keeps the time of its event, lines keep their order, a failed append is reported on the frame
    /// thread at the kit's next <see cref="LocalPublisherKit.Advance"/>, and disposing the kit waits for and writes
    /// the lines still out. False (the default) appends in place.
    /// </summary>
    public bool WritesEventsInBackground { get; init; }

    /// <summary>Source of the event log's timestamps; the system clock unless set.</summary>
    public TimeProvider? Clock { get; init; }
}
