namespace ShadeRunner.Platform.Loop;

/// <summary>
/// The world's clock. Times are seconds. Inside fixed steps <see cref="DeltaTime"/> reads <see cref="FixedDeltaTime"/>
/// and <see cref="Time"/> reads the fixed-step time; elsewhere they read the frame's values.
/// </summary>
public sealed class Clock
{
    private double _frameTime;
    private double _fixedTime;

    /// <summary>Length of one fixed step in seconds; 0.02 unless changed. Must be positive.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>
    /// Most game time one frame may advance, in seconds (0.3333 by default): a longer stall is cut to this,
    /// so that the fixed steps cannot spiral.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplies frame time; 0 freezes game time (frames still run). Negative values are treated as 0.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The current step's time in seconds: the frame time, or <see cref="FixedDeltaTime"/> inside a fixed step.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The last frame's scaled time in seconds, whatever step is running.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>The frame's time before scaling, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started (fixed-step time inside fixed steps).</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _frameTime);

    /// <summary>Seconds of game time since the world started, in double precision (frame time).</summary>
    public double TimeAsDouble => _frameTime;

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while fixed steps (trigger contacts) run.</summary>
    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float frameSeconds)
    {
        if (!(frameSeconds >= 0f) || float.IsInfinity(frameSeconds))
        {
            frameSeconds = 0f;
        }

        UnscaledDeltaTime = frameSeconds;
        var scale = TimeScale > 0f ? TimeScale : 0f;
        var scaled = MathF.Min(frameSeconds * scale, MaximumDeltaTime);
        FrameDeltaTime = scaled;
        DeltaTime = scaled;
        _frameTime += scaled;
        FrameCount++;
    }

    /// <summary>How many fixed steps this frame calls for; advances the fixed-step time accordingly.</summary>
    internal int ConsumeFixedSteps()
    {
        var step = (double)FixedDeltaTime;
        // A whisker of tolerance so that frames of 1/60 s give exactly 50 steps a second despite rounding.
        var count = (int)Math.Floor((_frameTime - _fixedTime) / step + 1e-6);
        return count < 0 ? 0 : count;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        _fixedTime += FixedDeltaTime;
        DeltaTime = FixedDeltaTime;
    }

    internal void LeaveFixedSteps()
    {
        InFixedStep = false;
        DeltaTime = FrameDeltaTime;
    }
}
