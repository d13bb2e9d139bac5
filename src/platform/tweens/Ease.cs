namespace ShadeRunner.Platform.Tweens;

/// <summary>
/// Named easing shapes: how a tween's progress (0 to 1 in time) maps to progress in value. "In" starts slowly,
/// "Out" ends slowly, "InOut" does both. Back and Elastic overshoot the ends; every shape maps 0 to 0 and 1 to 1.
/// </summary>
public enum Ease
{
    /// <summary>Straight line.</summary>
    Linear,

    /// <summary>Quarter sine, slow start.</summary>
    InSine,

    /// <summary>Quarter sine, slow end.</summary>
    OutSine,

    /// <summary>Half cosine, slow at both ends.</summary>
    InOutSine,

    /// <summary>t squared.</summary>
    InQuad,

    /// <summary>Mirror of <see cref="InQuad"/>; the built-in default ease.</summary>
    OutQuad,

    /// <summary><see cref="InQuad"/> then <see cref="OutQuad"/>.</summary>
    InOutQuad,

    /// <summary>t cubed.</summary>
    InCubic,

    /// <summary>Mirror of <see cref="InCubic"/>.</summary>
    OutCubic,

    /// <summary><see cref="InCubic"/> then <see cref="OutCubic"/>.</summary>
    InOutCubic,

    /// <summary>t to the fourth.</summary>
    InQuart,

    /// <summary>Mirror of <see cref="InQuart"/>.</summary>
    OutQuart,

    /// <summary><see cref="InQuart"/> then <see cref="OutQuart"/>.</summary>
    InOutQuart,

    /// <summary>t to the fifth.</summary>
    InQuint,

    /// <summary>Mirror of <see cref="InQuint"/>.</summary>
    OutQuint,

    /// <summary><see cref="InQuint"/> then <see cref="OutQuint"/>.</summary>
    InOutQuint,

    /// <summary>Exponential (2 to the power 10t - 10), slow start.</summary>
    InExpo,

    /// <summary>Mirror of <see cref="InExpo"/>.</summary>
    OutExpo,

    /// <summary><see cref="InExpo"/> then <see cref="OutExpo"/>.</summary>
    InOutExpo,

    /// <summary>Quarter circle, slow start.</summary>
    InCirc,

    /// <summary>Mirror of <see cref="InCirc"/>.</summary>
    OutCirc,

    /// <summary><see cref="InCirc"/> then <see cref="OutCirc"/>.</summary>
    InOutCirc,

    /// <summary>Pulls back below 0 (about -0.1) before going forward.</summary>
    InBack,

    /// <summary>Overshoots past 1 (about 1.1) and settles back.</summary>
    OutBack,

    /// <summary><see cref="InBack"/> then <see cref="OutBack"/>.</summary>
    InOutBack,

    /// <summary>Growing spring oscillation that snaps to the end.</summary>
    InElastic,

    /// <summary>Spring that overshoots the end and rings down.</summary>
    OutElastic,

    /// <summary><see cref="InElastic"/> then <see cref="OutElastic"/>.</summary>
    InOutElastic,

    /// <summary>Mirror of <see cref="OutBounce"/>: bounces growing towards the end.</summary>
    InBounce,

    /// <summary>Falls to the end and bounces on it, smaller each time.</summary>
    OutBounce,

    /// <summary><see cref="InBounce"/> then <see cref="OutBounce"/>.</summary>
    InOutBounce,
}
