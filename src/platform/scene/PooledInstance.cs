using System.Numerics;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.SceneGraph;

// Marks the root of a copy made by a pooled template: the pool it goes back to, what the builder left on the root
// (restored on reuse), and the earliest delayed destruction of the current use, cancelled when the copy is parked so
// that it cannot reach the copy's next use.
internal sealed class PooledInstance(PrefabPool pool, Node root)
{
    public PrefabPool Pool { get; } = pool;

    public bool ActiveAsBuilt { get; } = root.ActiveSelf;

    public Vector3 LocalPosition { get; } = root.LocalPosition;

    public Quaternion LocalRotation { get; } = root.LocalRotation;

    public Vector3 LocalScale { get; } = root.LocalScale;

    public bool IsParked { get; set; }

    private DelayedCallHandle _delayedDestroy;
    private double _delayedDestroyDue;

    // Keeps only the earliest pending delayed destruction; the first one to run parks the copy, so a later one
    // would otherwise hit the next use.
    public void TrackDelayedDestroy(Scheduler scheduler, DelayedCallHandle handle, double due)
    {
        if (scheduler.IsPending(_delayedDestroy))
        {
            if (_delayedDestroyDue <= due)
            {
                scheduler.Cancel(handle);
                return;
            }

            scheduler.Cancel(_delayedDestroy);
        }

        _delayedDestroy = handle;
        _delayedDestroyDue = due;
    }

    public void CancelDelayedDestroy(Scheduler scheduler)
    {
        scheduler.Cancel(_delayedDestroy);
        _delayedDestroy = default;
    }
}
