namespace ShadeRunner.Game.Flow;

/// <summary>The state of a living bait.</summary>
public enum LivingState
{
    idle = 0,
    moving = 1,
    dead = 2,
    stop = 3,
}
