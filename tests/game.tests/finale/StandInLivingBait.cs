using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Finale;

// A living bait as the finale sees it: only its object matters.
internal sealed class StandInLivingBait : Component, ILivingBait
{
    public void TimeToStop()
    {
    }

    public void SpawnMyBait()
    {
    }
}
