namespace ShadeRunner.Game.Flow;

/// <summary>The level's gift food as the manager sees it: it starts travelling its own path when the run starts.</summary>
public interface IGiftFood
{
    void StartToMove();
}
