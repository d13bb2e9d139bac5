using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Autoplay;

/// <summary>
/// The baits, gates, hazards and floor strips of the level, measured once against the path (they never move; a
/// slider counts as its whole sweep) and sorted by distance, so a frame only walks the stretch in front of the creature.
/// Living baits walk, so they are measured again every frame.
/// </summary>
internal sealed class TrackSense
{
    private static readonly float LeanCos = MathF.Cos(15f * MathF.PI / 180f);
    private static readonly float LeanSin = MathF.Sin(15f * MathF.PI / 180f);

    private readonly List<StaticBait> _baits = [];
    private readonly List<ColorGate> _gates = [];
    private readonly List<HObstacle> _hazards = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<GiftFood> _gifts = [];
    private readonly List<SpecialL1S3> _giants = [];
    private MovingMark[] _movers = [];
    private int _moverCount;
    private readonly List<LivingBait> _living = [];
    // The last measure of each living bait: one that stands is not measured again until it walks.
    private readonly List<LivingMark> _livingLast = [];
    private LivingMark[] _livingMarks = [];
    private TrackMark[] _marks = [];
    private int _first;

    public SplinePath? Path { get; private set; }

    /// <summary>Sideways distance, centre to centre, at which the creature touches a bait.</summary>
    public float Reach { get; private set; }

    public int Count { get; private set; }

    /// <summary>Half the creature's body width now (its model changes with its stage), scene units.</summary>
    public float Body { get; private set; }

    /// <summary>How far behind the creature a mark may still touch it: a long floor or pad reaches back further
    /// than a bait.</summary>
    public float Behind => MathF.Max(Reach, _maxAlong + Body);

    private Node? _bodyModel;
    private float _maxAlong;

    public ReadOnlySpan<TrackMark> Marks => _marks.AsSpan(0, Count);

    /// <summary>The living baits still there, as measured by the last <see cref="Refresh"/>.</summary>
    public ReadOnlySpan<LivingMark> Living => _livingMarks.AsSpan(0, LivingCount);

    public int LivingCount { get; private set; }

    /// <summary>The gift food and the giants, as measured by the last <see cref="RefreshMovers"/>.</summary>
    public ReadOnlySpan<MovingMark> Movers => _movers.AsSpan(0, _moverCount);

    /// <summary>Measures every live bait and gate of the loaded scene against the creature's path.</summary>
    public void Scan(SceneManager scenes, Player player, float defaultReach)
    {
        Path = player.mover.Path ?? scenes.FindComponent<SplinePath>();
        Count = 0;
        LivingCount = 0;
        _first = 0;
        _maxAlong = 0f;
        Reach = defaultReach;
        if (Path is not { HasPoints: true } path)
        {
            return;
        }

        _baits.Clear();
        _gates.Clear();
        _hazards.Clear();
        scenes.FindComponents(_baits);
        scenes.FindComponents(_gates);
        scenes.FindComponents(_hazards);
        Grow(_baits.Count + _gates.Count + (3 * _hazards.Count));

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

        foreach (var hazard in _hazards)
        {
            AddHazard(path, hazard);
        }

        SortByDistance();
        _bodyModel = null;
        Follow(player);
        if (baitHalf > 0f && Body > 0f)
        {
            Reach = baitHalf + Body;
        }

        _living.Clear();
        _livingLast.Clear();
        scenes.FindComponents(_living);
        foreach (var bait in _living)
        {
            var distance = (float)path.DistanceAtPercent(path.ClosestPercent(bait.Node.Position));
            _livingLast.Add(Measure(path, bait, distance, HalfWidth(bait.Node, leans: false)));
        }

        if (_livingMarks.Length < _living.Count)
        {
            _livingMarks = new LivingMark[_living.Count];
        }

        _baits.Clear();
        _gates.Clear();
        _hazards.Clear();
        ScanMovers(scenes);
        Refresh();
        RefreshMovers(player);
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
            m.Reach = m.Half + Body;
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
            Half = HalfWidth(owner.Node, leans: false),
            IsThere = true,
        };
    }

    /// <summary>Measures the living baits where they are now, dropping the ones that are gone; their reach is their
    /// own half width and the creature's body now.</summary>
    public void Refresh()
    {
        if (Path is not { HasPoints: true } path)
        {
            return;
        }

        LivingCount = 0;
        for (var i = _living.Count - 1; i >= 0; i--)
        {
            var bait = _living[i];
            if (bait.IsDestroyed || bait.Node.IsDestroyQueued)
            {
                _living.RemoveAt(i);
                _livingLast.RemoveAt(i);
                continue;
            }

            if (!bait.Node.ActiveInHierarchy)
            {
                continue;
            }

            var mark = _livingLast[i];
            if (mark.WalkLeft > 0f || Walks(bait.follower))
            {
                mark = Measure(path, bait, mark.Distance, mark.Half);
                _livingLast[i] = mark;
            }

            mark.Reach = mark.Half + Body;
            _livingMarks[LivingCount++] = mark;
        }
    }

    /// <summary>Measures the creature's body again when its model has changed since the last call.</summary>
    public void Follow(Player player)
    {
        var model = player.playerVisual.ChildCount > 0 ? player.playerVisual.GetChild(0) : null;
        if (ReferenceEquals(model, _bodyModel) && Body > 0f)
        {
            return;
        }

        _bodyModel = model;
        Body = HalfWidth(player.playerVisual, leans: true);
    }

    // From where it was last frame: a few steps of projecting onto the path's direction find where it is now, far
    // cheaper than searching the whole path (it walks a few centimetres a frame).
    private static LivingMark Measure(SplinePath path, LivingBait bait, float near, float half)
    {
        var position = bait.Node.Position;
        double distance = near;
        var frame = path.FrameAtDistance(distance);
        for (var step = 0; step < 3; step++)
        {
            distance = Math.Clamp(distance + Vector3.Dot(position - frame.Position, frame.Forward), 0, path.Length);
            frame = path.FrameAtDistance(distance);
        }

        var mark = new LivingMark
        {
            Bait = bait,
            Distance = (float)distance,
            Offset = Vector3.Dot(position - frame.Position, frame.Right),
            Half = half,
        };

        var walk = bait.follower;
        if (Walks(walk))
        {
            // The follower faces the way it walks.
            var velocity = bait.Node.Forward * walk.Speed;
            mark.AlongSpeed = Vector3.Dot(velocity, frame.Forward);
            mark.SideSpeed = Vector3.Dot(velocity, frame.Right);
            mark.WalkLeft = (float)((1 - walk.Percent) * walk.ClippedLength / walk.Speed);
        }

        return mark;
    }

    private static bool Walks(PathFollower walk) => walk.Follow && walk.Speed > 0f && !walk.IsAtEnd;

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
        && (!mark.IsGate || ((ColorGate)mark.Owner).interactable)
        && (!(mark.IsHazard || mark.IsStrip) || mark.Owner.Enabled);

    // A floor as its three strips, each its own shade; any other hazard as the box it can touch, a slider's box
    // widened by its slide either way of its group.
    private void AddHazard(SplinePath path, HObstacle hazard)
    {
        var node = hazard.Node;
        if (node.GetComponent<BoxCollider>() is not { } box)
        {
            return;
        }

        var scale = Vector3.Abs(node.LossyScale);
        var along = box.Size.Z * scale.Z * 0.5f;
        _maxAlong = MathF.Max(_maxAlong, along);
        if (hazard.myImpact == ImpactType.onContactMultiColor)
        {
            var reversed = node.CompareTag(GameNames.Tags.Reverse);
            var right = box.Center.X + (box.Size.X * 0.5f);
            for (var i = 0; i < 3; i++)
            {
                var from = node.GetChild(i).LocalPosition.X;
                var to = i < 2 ? node.GetChild(i + 1).LocalPosition.X : right;
                ref var strip = ref Add(path, box, node.TransformPoint(new Vector3((from + to) * 0.5f, 0f, box.Center.Z)), (ColorDex)(reversed ? 2 - i : i), isGate: false);
                strip.IsStrip = true;
                strip.Along = along;
                strip.Across = (to - from) * scale.X * 0.5f;
            }

            return;
        }

        var slides = node.Parent is { } group && group.CompareTag(GameNames.Tags.Slider);
        var centre = slides ? node.Parent!.Position : node.TransformPoint(box.Center);
        ref var mark = ref Add(path, box, centre, ColorDex.light, isGate: false);
        mark.IsHazard = true;
        mark.Along = along;
        mark.Across = (box.Size.X * scale.X * 0.5f) + (slides ? HObstacle.SlideX : 0f);
    }

    private void Add(SplinePath path, Component owner, ColorDex shade, bool isGate) =>
        Add(path, owner, owner.Node.Position, shade, isGate);

    private ref TrackMark Add(SplinePath path, Component owner, Vector3 position, ColorDex shade, bool isGate)
    {
        var percent = path.ClosestPercent(position);
        var frame = path.FrameAt(percent);
        _marks[Count] = new TrackMark
        {
            Owner = owner,
            Distance = (float)path.DistanceAtPercent(percent),
            Offset = Vector3.Dot(position - frame.Position, frame.Right),
            Shade = shade,
            IsGate = isGate,
        };
        return ref _marks[Count++];
    }

    // A stable insertion sort: the level lists its objects mostly in path order, so this is nearly one pass, and
    // the framework's sort would be compiled afresh for this type in every run, costing more than the sorting.
    private void SortByDistance()
    {
        for (var i = 1; i < Count; i++)
        {
            var mark = _marks[i];
            var j = i - 1;
            for (; j >= 0 && _marks[j].Distance > mark.Distance; j--)
            {
                _marks[j + 1] = _marks[j];
            }

            _marks[j + 1] = mark;
        }
    }

    private void Grow(int size)
    {
        if (_marks.Length < size)
        {
            _marks = new TrackMark[size];
        }
        else
        {
            Array.Clear(_marks);
        }
    }

    // Half the widest sideways extent of the colliders at or under the node (0 without any); for the creature,
    // allowing for the lean of 15 degrees that turns its body a little across the road.
    private float HalfWidth(Node node, bool leans)
    {
        _colliders.Clear();
        node.GetComponentsInChildren(_colliders);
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
