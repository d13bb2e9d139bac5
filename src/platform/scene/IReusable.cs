namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// A component that resets itself when its copy of a pooled <see cref="Prefab"/> is taken out of the pool again.
/// Awake and Start run once per copy, so state they set up, or that the last use changed (a timer, a faded colour,
/// a moved child), is put back here.
/// </summary>
public interface IReusable
{
    /// <summary>
    /// Called on every component of the reused copy that implements this and has woken (on active and inactive nodes
    /// alike, depth first in child order), after the copy has been placed and before it is active again, so OnEnable
    /// follows. A component that never woke (on a prewarmed copy, or under a node never active) is not called.
    /// </summary>
    void OnReuse();
}
