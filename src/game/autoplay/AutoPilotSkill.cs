namespace ShadeRunner.Game.Autoplay;

/// <summary>
/// How well the built-in player plays: how late it acts on what it sees, how far off its steering lands and how often
/// it chooses wrongly. <see cref="Best"/> is the pilot at its sharpest (no lag, no error, no wrong choice); the named
/// presets, listed in <see cref="Presets"/>, are the one place the weaker players are defined. Every draw comes from the
/// pilot's own seeded random numbers, so a run with a seed repeats.
/// </summary>
public sealed record AutoPilotSkill
{
    /// <summary>Seconds between what the pilot sees and when its steering acts on it: each steering decision is
    /// made on the scene as it was that long ago. 0 acts at once.</summary>
    public float ReactionDelay { get; init; }

    /// <summary>The largest error, scene units either way, added to the sideways offset the pilot heads for; drawn
    /// evenly and drawn again every <see cref="ErrorSeconds"/>. 0 steers exactly.</summary>
    public float SteerError { get; init; }

    /// <summary>Seconds between two draws of the steering error.</summary>
    public float ErrorSeconds { get; init; } = 0.6f;

    /// <summary>Chance, 0 to 1, that a decision is a wrong one: for that decision the pilot either takes another
    /// shade for its own (and goes for its baits) or does not see the dangers (hazards, stronger living baits, the
    /// giant), one or the other evenly.</summary>
    public float WrongChoiceChance { get; init; }

    /// <summary>Seconds a decision lasts: how often the pilot may choose wrongly, and how long a wrong choice holds.</summary>
    public float DecisionSeconds { get; init; } = 0.5f;

    /// <summary>The pilot at its sharpest: no lag, no error, no wrong choice.</summary>
    public static AutoPilotSkill Best { get; } = new();

    /// <summary>A good player: a short lag and small slips.</summary>
    public static AutoPilotSkill Good { get; } = new() { ReactionDelay = 0.12f, SteerError = 0.3f, WrongChoiceChance = 0.03f };

    /// <summary>A middling player: the kind the levels are tuned for, who loses some of the hardest ones.</summary>
    public static AutoPilotSkill Middling { get; } = new() { ReactionDelay = 0.25f, SteerError = 0.7f, WrongChoiceChance = 0.08f };

    /// <summary>A weak player: late, off the mark and often wrong.</summary>
    public static AutoPilotSkill Weak { get; } = new() { ReactionDelay = 0.45f, SteerError = 1.2f, WrongChoiceChance = 0.18f };

    /// <summary>The named presets, best first (the names the desktop's --autoplay-skill takes).</summary>
    public static IReadOnlyList<KeyValuePair<string, AutoPilotSkill>> Presets { get; } =
    [
        new("best", Best),
        new("good", Good),
        new("middling", Middling),
        new("weak", Weak),
    ];

    /// <summary>True when this is the sharpest pilot, which draws no random numbers of its own for skill.</summary>
    public bool IsBest => ReactionDelay <= 0f && SteerError <= 0f && WrongChoiceChance <= 0f;

    /// <summary>The preset named <paramref name="name"/> (exact, lower case); null when there is none.</summary>
    public static AutoPilotSkill? Named(string name)
    {
        foreach (var (key, skill) in Presets)
        {
            if (string.Equals(key, name, StringComparison.Ordinal))
            {
                return skill;
            }
        }

        return null;
    }

    /// <summary>The preset names, best first.</summary>
    public static IEnumerable<string> Names => Presets.Select(p => p.Key);
}
