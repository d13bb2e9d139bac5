namespace ShadeRunner.Platform.SceneGraph;

// The parked copies of one pooled template in one world, and how many of its copies are out in the scene.
internal sealed class PrefabPool(Prefab prefab)
{
    private readonly List<Node> _idle = new(Math.Max(1, prefab.PoolCapacity));

    public Prefab Prefab { get; } = prefab;

    public int IdleCount => _idle.Count;

    public int LiveCount { get; private set; }

    public bool IsEmpty => _idle.Count == 0 && LiveCount == 0;

    public List<Node> Idle => _idle;

    public Node? TakeIdle()
    {
        if (_idle.Count == 0)
        {
            return null;
        }

        var node = _idle[^1];
        _idle.RemoveAt(_idle.Count - 1);
        LiveCount++;
        return node;
    }

    public void AddLive() => LiveCount++;

    // False when the pool is full: the copy is then destroyed for real.
    public bool TryPark(Node node, PooledInstance marker)
    {
        if (marker.IsParked)
        {
            return true;
        }

        if (_idle.Count >= Prefab.PoolCapacity)
        {
            return false;
        }

        node.Park(marker);
        _idle.Add(node);
        LiveCount--;
        return true;
    }

    // A copy destroyed for real (a scene load, a destroyed ancestor, a full pool) leaves the pool.
    public void Forget(Node node, PooledInstance marker)
    {
        if (marker.IsParked)
        {
            marker.IsParked = false;
            _idle.Remove(node);
        }
        else
        {
            LiveCount--;
        }
    }
}
