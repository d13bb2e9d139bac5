using System.Numerics;

namespace ShadeRunner.Platform.Input;

/// <summary>What an input source reports for one frame.</summary>
public struct InputSample
{
    /// <summary>True while the primary pointer (left mouse button, first touch) is down.</summary>
    public bool PointerHeld;

    /// <summary>Pointer position in window pixels, origin at the top left, y down.</summary>
    public Vector2 PointerPosition;

    /// <summary>True when the pointer went down since the last sample, even if it is already up again
    /// (a press and release within one frame); the state derives presses from <see cref="PointerHeld"/> too.</summary>
    public bool PointerPressed;

    /// <summary>True when the pointer went up since the last sample.</summary>
    public bool PointerReleased;

    /// <summary>Keys held now.</summary>
    public Key KeysHeld;

    /// <summary>Keys that went down since the last sample, even if already up again (a quick tap between two
    /// frames); the state reads them as held for the frame.</summary>
    public Key KeysPressed;

    /// <summary>An analog horizontal axis (a gamepad's stick): -1 fully left, 1 fully right, 0 at rest or when the
    /// source has none. Sources clamp it to that range.</summary>
    public float HorizontalAxis;
}
