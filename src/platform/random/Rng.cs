namespace ShadeRunner.Platform.Random;

/// <summary>Static view of the current world's <see cref="RandomSource"/>.</summary>
public static class Rng
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to but excluding <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Loop.World.Require().Random.Range(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => Loop.World.Require().Random.Range(min, max);

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float Value => Loop.World.Require().Random.Value;
}
