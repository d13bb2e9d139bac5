using ShadeRunner.Platform.Input;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// A gamepad folded into the platform's input as if it were the keyboard: the D-pad holds the arrow keys, A is
/// Enter (the tap of the screen's main control) and Start is Escape (pause); the left stick becomes the input's
/// horizontal axis, with a dead zone so that a worn stick at rest does not drift the creature. Call
/// <see cref="AddTo"/> once a frame.
/// </summary>
internal sealed class GamepadInput(IGamepadReader reader)
{
    /// <summary>Stick tilt, as a fraction of full, read as rest; beyond it the axis runs from 0 to 1 again.</summary>
    public const float DeadZone = 0.25f;

    private static readonly (GamepadButtons Pad, Key Key)[] KeyMap =
    [
        (GamepadButtons.DPadLeft, Key.Left), (GamepadButtons.DPadRight, Key.Right),
        (GamepadButtons.DPadUp, Key.Up), (GamepadButtons.DPadDown, Key.Down),
        (GamepadButtons.A, Key.Enter), (GamepadButtons.Start, Key.Escape),
    ];

    private GamepadButtons _before;

    /// <summary>Adds the pad's keys (held, and pressed since the last call) and its stick to
    /// <paramref name="sample"/>; a stick beyond the dead zone replaces the sample's axis. Returns true when Start
    /// went down since the last call.</summary>
    public bool AddTo(ref InputSample sample)
    {
        var state = reader.Read();
        var pressed = state.Held & ~_before;
        _before = state.Held;
        foreach (var (pad, key) in KeyMap)
        {
            if ((state.Held & pad) != 0)
            {
                sample.KeysHeld |= key;
            }

            if ((pressed & pad) != 0)
            {
                sample.KeysPressed |= key;
            }
        }

        var axis = StickToAxis(state.LeftStickX);
        if (axis != 0f)
        {
            sample.HorizontalAxis = axis;
        }

        return (pressed & GamepadButtons.Start) != 0;
    }

    /// <summary>The axis for a stick tilt: 0 within the dead zone (and for a reading that is not a number), then
    /// rising evenly to ±1 at full tilt; readings past full tilt count as full.</summary>
    public static float StickToAxis(float tilt)
    {
        if (!float.IsFinite(tilt))
        {
            return 0f;
        }

        var magnitude = MathF.Abs(tilt);
        return magnitude <= DeadZone ? 0f : MathF.CopySign(MathF.Min(1f, (magnitude - DeadZone) / (1f - DeadZone)), tilt);
    }
}
