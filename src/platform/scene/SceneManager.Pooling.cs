namespace ShadeRunner.Platform.SceneGraph;

public sealed partial class SceneManager
{
    // One pool per pooled template used in this world (templates may be shared by worlds side by side).
    private readonly Dictionary<Prefab, PrefabPool> _pools = [];
    private bool _destroyingPooledCopies;

    internal PrefabPool PoolOf(Prefab prefab)
    {
        if (!_pools.TryGetValue(prefab, out var pool))
        {
            pool = new PrefabPool(prefab);
            _pools.Add(prefab, pool);
        }

        return pool;
    }

    internal PrefabPool? FindPool(Prefab prefab) => _pools.GetValueOrDefault(prefab);

    internal int PoolCount => _pools.Count;

    // False while a load or the world's end destroys pooled copies: a copy made then (in an OnDestroy) is built fresh,
    // never one of the parked copies about to be destroyed.
    internal bool PoolsOpen => !_destroyingPooledCopies;

    // A pooled copy's root asked to be destroyed goes back to its pool, unless the pool is full or a load is
    // tearing the scene down.
    private bool TryReturnToPool(Node node) =>
        !_destroyingPooledCopies && node.Pooled is { } pooled && pooled.Pool.TryPark(node, pooled);

    // Destroys what has been queued (the unloaded scene's nodes) and every parked copy for real; live copies in the
    // unloaded scene die with it. Pools left with nothing are dropped, so templates made per load do not pile up.
    private void DestroyPooledCopies()
    {
        _destroyingPooledCopies = true;
        try
        {
            foreach (var pool in _pools.Values)
            {
                _nodesToDestroy.AddRange(pool.Idle);
            }

            ApplyDestruction();
        }
        finally
        {
            _destroyingPooledCopies = false;
        }

        foreach (var (prefab, pool) in _pools)
        {
            if (pool.IsEmpty)
            {
                _pools.Remove(prefab);
            }
        }
    }
}
