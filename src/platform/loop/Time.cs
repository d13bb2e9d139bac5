namespace ShadeRunner.Platform.Loop;

/// <summary>Static view of the current world's <see cref="Clock"/>; every member throws when no world is current.</summary>
public static class Time
{
    /// <summary>The current step's time in seconds (the fixed step, 0.02 s, inside trigger callbacks).</summary>
    public static float DeltaTime => World.Require().Clock.DeltaTime;

    /// <summary>Length of one fixed step in seconds.</summary>
    public static float FixedDeltaTime => World.Require().Clock.FixedDeltaTime;

    /// <summary>Seconds of game time since the world started.</summary>
    public static float Now => World.Require().Clock.Time;

    /// <summary>Frames begun since the world started.</summary>
    public static long FrameCount => World.Require().Clock.FrameCount;

    /// <summary>Scale of game time; 1 is normal, 0 frozen.</summary>
    public static float TimeScale
    {
        get => World.Require().Clock.TimeScale;
        set => World.Require().Clock.TimeScale = value;
    }
}
