namespace ShadeRunner.Desktop.Hosting;

/// <summary>One reading of a gamepad: the buttons held and the left stick's horizontal tilt (-1 left to 1 right).
/// The default value is a pad at rest, or none at all.</summary>
internal struct GamepadState
{
    public GamepadButtons Held;

    public float LeftStickX;
}
