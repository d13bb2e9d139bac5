using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Screens;

/// <summary>Shows the lock mark on the second family's card while that family is not unlocked; checked each time
/// the card shows, so it is current whenever the selection screen opens.</summary>
public sealed class FamilyLock : Component
{
    /// <summary>The mark over the card: a dimming cover with a padlock.</summary>
    public Node mark = null!;

    protected override void OnEnable() => mark.SetActive(MData.Load(kword.unlockDataOf2) != 1);
}
