namespace ShadeRunner.Game.Autoplay;

/// <summary>How the built-in player behaves. Times are seconds, distances scene units along and across the path.</summary>
public sealed class AutoPilotOptions
{
    /// <summary>Seed of the pilot's own random numbers (reaction times, where on a control it taps, its slips). Pass the
    /// world's seed so a run repeats exactly; the pilot never draws from the world's random source.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>How well it plays (see <see cref="AutoPilotSkill.Presets"/>); the sharpest unless set.</summary>
    public AutoPilotSkill Skill { get; init; } = AutoPilotSkill.Best;

    /// <summary>Take the paid revival on the loss screen when it is offered, once per run, before retrying.</summary>
    public bool TakeRevive { get; init; }

    /// <summary>How far ahead the pilot looks for baits, in seconds of walking at the creature's speed: far enough to
    /// dodge, near enough that the next bait counts for more than a row further on.</summary>
    public float LookAheadSeconds { get; init; } = 1.35f;

    /// <summary>Time constant of the steering: how quickly the creature closes on its chosen offset.</summary>
    public float SteerSeconds { get; init; } = 0.18f;

    /// <summary>The fastest sideways movement the pilot asks for, scene units per second.</summary>
    public float MaxSideSpeed { get; init; } = 9f;

    /// <summary>Sideways distance, centre to centre, within which the creature touches a bait when the colliders do
    /// not say (the pilot measures them when it can).</summary>
    public float TouchReach { get; init; } = 0.9f;

    /// <summary>Shortest and longest pause before tapping a control that has just become ready.</summary>
    public float MinReaction { get; init; } = 0.25f;

    /// <inheritdoc cref="MinReaction"/>
    public float MaxReaction { get; init; } = 0.6f;

    /// <summary>Seconds without any progress (state, scene, the creature moving) before the pilot starts tapping
    /// whatever controls it can reach, in turn.</summary>
    public float WatchdogSeconds { get; init; } = 7f;

    /// <summary>Name fragments (any case) that mark the start control on the start screen; without a match the
    /// largest reachable control there is taken.</summary>
    public IReadOnlyList<string> StartNames { get; init; } = ["start", "tap", "play"];

    /// <summary>Name fragments that mark the control that moves on from the win screen.</summary>
    public IReadOnlyList<string> NextNames { get; init; } = ["next", "continue", "claim"];
}
