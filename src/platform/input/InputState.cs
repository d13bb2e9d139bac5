using System.Numerics;

namespace ShadeRunner.Platform.Input;

/// <summary>
/// The frame's input, sampled once at the start of the frame: the primary pointer (pressed, held and released
/// this frame; position and movement in window pixels) and the held keys.
/// </summary>
public sealed class InputState
{
    private Key _keysBefore;

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True while the pointer is down (including the frame it went down).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the pointer went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in window pixels (origin top left, y down); kept when the source stops reporting.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in window pixels; zero in the frame of a press.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Keys held this frame.</summary>
    public Key KeysHeld { get; private set; }

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsKeyHeld(Key key) => (KeysHeld & key) != 0;

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool IsKeyPressed(Key key) => (KeysHeld & key) != 0 && (_keysBefore & key) == 0;

    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public bool IsKeyReleased(Key key) => (KeysHeld & key) == 0 && (_keysBefore & key) != 0;

    internal void Sample(IInputSource? source)
    {
        var sample = source?.Read() ?? new InputSample { PointerPosition = PointerPosition };
        var held = sample.PointerHeld;
        var pressed = sample.PointerPressed || (held && !_sourceHeld);
        var released = sample.PointerReleased || (!held && _sourceHeld);
        PointerDelta = pressed ? Vector2.Zero : sample.PointerPosition - PointerPosition;
        PointerPosition = sample.PointerPosition;
        PointerPressed = pressed;
        PointerReleased = released;
        // A press and release within one frame reads as held for that frame, so a quick tap is never lost.
        PointerHeld = held || pressed;
        _sourceHeld = held;
        _keysBefore = KeysHeld;
        KeysHeld = sample.KeysHeld;
    }

    private bool _sourceHeld;
}
