using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Autoplay;

/// <summary>
/// The baits and gates of the level, measured once against the path (they never move) and sorted by distance, so a
/// frame only walks the stretch in front of the creature.
/// </summary>
internal sealed class TrackSense
{
    private static readonly float LeanCos = MathF.Cos(15f * MathF.PI / 180f);
    private static readonly float LeanSin = MathF.Sin(15f * MathF.PI / 180f);

    private readonly List<StaticBait> _baits = [];
    private readonly List<ColorGate> _gates = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<GiftFood> _gifts = [];
    private readonly List<SpecialL1S3> _giants = [];
    private MovingMark[] _movers = [];
    private int _moverCount;
    private float _bodyHalf;
    private TrackMark[] _marks = [];
    private float[] _keys = [];
    private int _first;

    public SplinePath? Path { get; private set; }

    /// <summary>Sideways distance, centre to centre, at which the creature touches a bait.</summary>
    public float Reach { get; private set; }

    public int Count { get; private set; }

    public ReadOnlySpan<TrackMark> Marks => _marks.AsSpan(0, Count);

    /// <summary>The gift food and the giants, as measured by the last <see cref="RefreshMovers"/>.</summary>
    public ReadOnlySpan<MovingMark> Movers => _movers.AsSpan(0, _moverCount);

    /// <summary>Measures every live bait and gate of the loaded scene against the creature's path.</summary>
    public void Scan(SceneManager scenes, Player player, float defaultReach)
    {
        Path = player.mover.Path ?? scenes.FindComponent<SplinePath>();
        Count = 0;
        _first = 0;
        Reach = defaultReach;
        if (Path is not { HasPoints: true } path)
        {
            return;
        }

        _baits.Clear();
        _gates.Clear();
        scenes.FindComponents(_baits);
        scenes.FindComponents(_gates);
        Grow(_baits.Count + _gates.Count);

        var baitHalf = 0f;
        foreach (var bait in _baits)
        {
            Add(path, bait, bait.myColorDex, isGate: false);
            baitHalf = MathF.Max(baitHalf, HalfWidth(bait.Node, leans: false));
        }

        foreach (var gate in _gates)
        {
            Add(path, gate, gate.myColorDex, isGate: true);
        }

        Array.Sort(_keys, _marks, 0, Count);
        var body = HalfWidth(player.playerVisual, leans: true);
        _bodyHalf = body;
        ScanMovers(scenes);
        if (baitHalf > 0f && body > 0f)
        {
            Reach = baitHalf + body;
        }

        _baits.Clear();
        _gates.Clear();
    }

    /// <summary>Measures the moving objects where they are now, and whether <paramref name="player"/> is too weak
    /// for each giant.</summary>
    public void RefreshMovers(Player player)
    {
        if (Path is not { HasPoints: true } path)
        {
            return;
        }

        var length = (float)path.Length;
        for (var i = 0; i < _moverCount; i++)
        {
            ref var m = ref _movers[i];
            m.IsThere = !m.Owner.IsDestroyed && !m.Owner.Node.IsDestroyQueued && m.Owner.Node.ActiveInHierarchy && m.Collider.Enabled;
            if (!m.IsThere)
            {
                continue;
            }

            var fraction = ReferenceEquals(m.Follower.Path, path) ? m.Follower.PathFraction : path.ClosestPercent(m.Owner.Node.Position);
            var frame = path.FrameAt(fraction);
            m.Distance = (float)path.DistanceAtPercent(fraction);
            m.Offset = Vector3.Dot(m.Collider.Bounds.Center - frame.Position, frame.Right);
            if (m.IsGiant)
            {
                var giant = (SpecialL1S3)m.Owner;
                m.IsThreat = player.myStage < giant.requiredMinStage;
                // It walks back a fixed share of its path a second once woken.
                m.Closing = giant.myState == SpecialObstacleState.inObstacle ? 0.005f * length : 0f;
            }
            else
            {
                m.Closing = m.Follower.Follow && !m.Follower.IsAtEnd ? -m.Follower.Speed : 0f;
            }
        }
    }

    private void ScanMovers(SceneManager scenes)
    {
        _gifts.Clear();
        _giants.Clear();
        scenes.FindComponents(_gifts);
        scenes.FindComponents(_giants);
        _moverCount = 0;
        if (_movers.Length < _gifts.Count + _giants.Count)
        {
            _movers = new MovingMark[_gifts.Count + _giants.Count];
        }

        foreach (var gift in _gifts)
        {
            AddMover(gift, gift.Node.GetComponent<PathFollower>(), isGiant: false);
        }

        foreach (var giant in _giants)
        {
            AddMover(giant, giant.follower, isGiant: true);
        }

        _gifts.Clear();
        _giants.Clear();
    }

    private void AddMover(Component owner, PathFollower? follower, bool isGiant)
    {
        if (follower is null || owner.Node.GetComponent<Collider>() is not { } collider)
        {
            return;
        }

        _movers[_moverCount++] = new MovingMark
        {
            Owner = owner,
            Collider = collider,
            Follower = follower,
            IsGiant = isGiant,
            Reach = HalfWidth(owner.Node, leans: false, ownOnly: true) + _bodyHalf,
            IsThere = true,
        };
    }

    /// <summary>The index of the first mark at or beyond <paramref name="distance"/>; the creature mostly walks
    /// forward, so the search resumes where the last one ended.</summary>
    public int FirstFrom(float distance)
    {
        // A knock-back can carry it back a little.
        while (_first > 0 && _marks[_first - 1].Distance >= distance)
        {
            _first--;
        }

        while (_first < Count && _marks[_first].Distance < distance)
        {
            _first++;
        }

        return _first;
    }

    /// <summary>The creature's distance along the path.</summary>
    public float DistanceOf(PathFollower mover) =>
        Path is { HasPoints: true } path ? (float)path.DistanceAtPercent(mover.PathFraction) : 0f;

    /// <summary>False once the object has been eaten or removed, or is switched off.</summary>
    public static bool IsThere(in TrackMark mark) =>
        !mark.Owner.IsDestroyed && !mark.Owner.Node.IsDestroyQueued && mark.Owner.Node.ActiveInHierarchy
        && (!mark.IsGate || ((ColorGate)mark.Owner).interactable);

    private void Add(SplinePath path, Component owner, ColorDex shade, bool isGate)
    {
        var position = owner.Node.Position;
        var percent = path.ClosestPercent(position);
        var frame = path.FrameAt(percent);
        _keys[Count] = (float)path.DistanceAtPercent(percent);
        _marks[Count] = new TrackMark
        {
            Owner = owner,
            Distance = _keys[Count],
            Offset = Vector3.Dot(position - frame.Position, frame.Right),
            Shade = shade,
            IsGate = isGate,
        };
        Count++;
    }

    private void Grow(int size)
    {
        if (_marks.Length < size)
        {
            _marks = new TrackMark[size];
            _keys = new float[size];
        }
        else
        {
            Array.Clear(_marks);
        }
    }

    // Half the widest sideways extent of the colliders at or under the node (0 without any); for the creature,
    // allowing for the lean of 15 degrees that turns its body a little across the road.
    private float HalfWidth(Node node, bool leans, bool ownOnly = false)
    {
        _colliders.Clear();
        if (ownOnly)
        {
            node.GetComponents(_colliders);
        }
        else
        {
            node.GetComponentsInChildren(_colliders);
        }

        var half = 0f;
        foreach (var collider in _colliders)
        {
            var extents = collider.Bounds.Extents;
            half = MathF.Max(half, leans ? (extents.X * LeanCos) + (extents.Z * LeanSin) : MathF.Max(extents.X, extents.Z));
        }

        _colliders.Clear();
        return half;
    }
}
