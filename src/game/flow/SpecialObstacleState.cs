namespace ShadeRunner.Game.Flow;

/// <summary>The state of a swim obstacle.</summary>
public enum SpecialObstacleState
{
    waiting = 0,
    inObstacle = 1,
    outObstacle = 2,
}
