namespace ShadeRunner.Platform.Loop;

/// <summary>Steps a world without a window: as fast as the machine allows, with a chosen frame time.</summary>
public static class HeadlessHost
{
    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each (1/60 s by default).</summary>
    public static void StepFrames(World world, int frames, float frameSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(world);
        for (var i = 0; i < frames; i++)
        {
            world.Step(frameSeconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of game time have passed
    /// (at least one frame). Returns the number of frames run.</summary>
    public static int RunFor(World world, float seconds, float frameSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        var frames = Math.Max(1, (int)Math.Round(seconds / frameSeconds, MidpointRounding.AwayFromZero));
        StepFrames(world, frames, frameSeconds);
        return frames;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame) or
    /// <paramref name="maxFrames"/> have run. Returns true when the condition was met.</summary>
    public static bool RunUntil(World world, Func<bool> condition, int maxFrames, float frameSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            world.Step(frameSeconds);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }
}
