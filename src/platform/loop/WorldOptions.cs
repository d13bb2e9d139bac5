using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Platform.Loop;

/// <summary>Plain settings for a new <see cref="World"/>.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the world's random numbers; the same seed gives the same sequence.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>The preference store; null means a fresh in-memory store.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>Where input comes from; null means nothing is ever pressed.</summary>
    public IInputSource? InputSource { get; init; }
}
