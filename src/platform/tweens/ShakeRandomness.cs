namespace ShadeRunner.Platform.Tweens;

/// <summary>How the swings of a shake pick their directions.</summary>
public enum ShakeRandomness
{
    /// <summary>Each swing turns away from straight back by a random angle up to the randomness, and fades linearly.</summary>
    Full,

    /// <summary>Swings stay within a quarter of the randomness of straight back and fade smoothly: an even, regular shake.</summary>
    Harmonic,
}
