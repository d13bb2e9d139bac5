namespace ShadeRunner.Desktop.Hosting;

/// <summary>Where the gamepad's state comes from: the window library's first connected pad, or a script in tests.</summary>
internal interface IGamepadReader
{
    /// <summary>The pad as it is now; a pad at rest when none is connected.</summary>
    GamepadState Read();
}
