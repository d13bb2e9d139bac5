using System.Numerics;

namespace ShadeRunner.Platform.Input;

/// <summary>
/// The frame's input, sampled once at the start of the frame: the primary pointer (pressed, held and released
/// this frame; position and movement in window pixels) and the held keys. A press and release that both came
/// between two frames read as held for that one frame, pointer and keys alike, so a quick tap is never lost.
/// The user interface may swallow the pointer (<see cref="UI.UiSystem.SwallowPointer"/>): every reader then
/// sees it up.
/// </summary>
public sealed class InputState
{
    private Key _keysBefore;
    private Key _keysTapped;
    private bool _sourceHeld;
    private bool _swallowing;
    private float _holdOff;

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True while the pointer is down (including the frame it went down).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the pointer went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in window pixels (origin top left, y down); kept when the source stops reporting.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in window pixels; zero in the frame of a press and while the
    /// pointer is swallowed.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True while the pointer is held back from every reader: a swallowed press not yet released, or the
    /// hold-off after a swallow still running.</summary>
    public bool PointerSwallowed => _swallowing || _holdOff > 0f;

    /// <summary>Keys held this frame (a key pressed and released since the last frame included).</summary>
    public Key KeysHeld { get; private set; }

    /// <summary>This frame's analog horizontal axis (a gamepad's stick), from -1 (left) to 1 (right); 0 at rest, when
    /// the source has none, and when the source reports something out of range or not a number.</summary>
    public float HorizontalAxis { get; private set; }

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsKeyHeld(Key key) => (KeysHeld & key) != 0;

    /// <summary>True in the frame <paramref name="key"/> went down, even if it is already up again.</summary>
    public bool IsKeyPressed(Key key) => (KeysHeld & key) != 0 && ((_keysBefore & key) == 0 || (_keysTapped & key) != 0);

    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public bool IsKeyReleased(Key key) => (KeysHeld & key) == 0 && (_keysBefore & key) != 0;

    internal void Sample(IInputSource? source, float unscaledSeconds)
    {
        var sample = source?.Read() ?? new InputSample { PointerPosition = PointerPosition };
        var held = sample.PointerHeld;
        var pressed = sample.PointerPressed || (held && !_sourceHeld);
        var released = sample.PointerReleased || (!held && _sourceHeld);
        PointerDelta = pressed ? Vector2.Zero : sample.PointerPosition - PointerPosition;
        PointerPosition = sample.PointerPosition;
        _sourceHeld = held;

        if (_holdOff > 0f)
        {
            _holdOff = MathF.Max(0f, _holdOff - (unscaledSeconds > 0f ? unscaledSeconds : 0f));
        }

        // A press that begins during the hold-off is swallowed whole, down to its release (which may come later).
        if (pressed && _holdOff > 0f)
        {
            _swallowing = true;
        }

        if (_swallowing)
        {
            _swallowing = held;
            pressed = released = held = false;
            PointerDelta = Vector2.Zero;
        }

        PointerPressed = pressed;
        PointerReleased = released;
        // A press and release within one frame reads as held for that frame, so a quick tap is never lost.
        PointerHeld = held || pressed;
        _keysBefore = KeysHeld;
        _keysTapped = sample.KeysPressed;
        KeysHeld = sample.KeysHeld | sample.KeysPressed;
        HorizontalAxis = float.IsFinite(sample.HorizontalAxis) ? Math.Clamp(sample.HorizontalAxis, -1f, 1f) : 0f;
    }

    // The rest of this frame, and the press under way until it is released, see the pointer up; presses that begin
    // within the hold-off (counted from the next sample, in unscaled seconds) are swallowed too.
    internal void Swallow(float holdOffSeconds)
    {
        _holdOff = MathF.Max(_holdOff, holdOffSeconds > 0f ? holdOffSeconds : 0f);
        _swallowing |= _sourceHeld;
        PointerPressed = PointerReleased = PointerHeld = false;
        PointerDelta = Vector2.Zero;
    }
}
