namespace ShadeRunner.Desktop.Hosting;

/// <summary>The gamepad buttons the program reads, by their place on an Xbox-style pad.</summary>
[Flags]
internal enum GamepadButtons
{
    None = 0,
    DPadLeft = 1 << 0,
    DPadRight = 1 << 1,
    DPadUp = 1 << 2,
    DPadDown = 1 << 3,
    /// <summary>The lower face button (A on an Xbox pad, Cross on a PlayStation pad).</summary>
    A = 1 << 4,
    Start = 1 << 5,
}
