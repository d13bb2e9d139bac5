namespace ShadeRunner.Platform.Publisher;

/// <summary>
/// What the local kit's overlay should show this frame, read from <see cref="LocalPublisherKit.Overlay"/>. A plain
/// value: reading it allocates nothing (the texts are the kit's own, built when the overlay opens).
/// </summary>
public readonly struct KitOverlayState
{
    internal KitOverlayState(KitOverlayKind kind, string title, float secondsLeft, float secondsUntilClose,
        IReadOnlyList<string> lines)
    {
        Kind = kind;
        Title = title;
        SecondsLeft = secondsLeft;
        SecondsUntilClose = secondsUntilClose;
        Lines = lines;
    }

    /// <summary>What is showing; <see cref="KitOverlayKind.None"/> when the overlay is hidden.</summary>
    public KitOverlayKind Kind { get; }

    /// <summary>The overlay's heading; empty when hidden.</summary>
    public string Title { get => field ?? string.Empty; }

    /// <summary>Seconds until the ad ends by itself (the rewarded countdown); 0 for the settings window or when hidden.</summary>
    public float SecondsLeft { get; }

    /// <summary>Seconds until the close (skip) control may be used; 0 once it can.</summary>
    public float SecondsUntilClose { get; }

    /// <summary>True when the close control works now (<see cref="LocalPublisherKit.Close"/> will act).</summary>
    public bool CanClose => Kind != KitOverlayKind.None && SecondsUntilClose <= 0f;

    /// <summary>The body text, one entry a line; empty when hidden.</summary>
    public IReadOnlyList<string> Lines { get => field ?? []; }
}
