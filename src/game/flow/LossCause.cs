namespace ShadeRunner.Game.Flow;

/// <summary>What cost the creature levels in play: the one that takes its last level is what the run was lost to.</summary>
public enum LossCause
{
    /// <summary>Nothing yet, or a loss the game does not name (a direct call in a test).</summary>
    none = 0,

    /// <summary>A bait of another shade.</summary>
    wrongBait = 1,

    /// <summary>A hammer, bumper, sticky pad or a floor strip of another shade.</summary>
    hazard = 2,

    /// <summary>A stronger living bait.</summary>
    livingBait = 3,

    /// <summary>A water stretch the creature swims through.</summary>
    water = 4,

    /// <summary>The walking giant, met too weak for it.</summary>
    giant = 5,
}
