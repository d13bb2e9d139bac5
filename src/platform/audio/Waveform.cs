namespace ShadeRunner.Platform.Audio;

/// <summary>The shape of one period of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>A pure tone: soft, for chimes and music.</summary>
    Sine,

    /// <summary>Full positive half, full negative half: hollow and bright, for retro blips.</summary>
    Square,

    /// <summary>Linear rise and fall: between sine and square.</summary>
    Triangle,

    /// <summary>Linear rise, sudden drop: buzzy, for growls and zaps.</summary>
    Saw,
}
