namespace ShadeRunner.Game.Flow;

/// <summary>A living bait as the manager sees it: stopped at the end of the path, rebuilt on a family change.</summary>
public interface ILivingBait
{
    void TimeToStop();

    void SpawnMyBait();
}
