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
/// frame only walks the stretch in front of the creature. Living baits walk, so they are measured again every frame.
/// </summary>
internal sealed class TrackSense
{
    private static readonly float LeanCos = MathF.Cos(15f * MathF.PI / 180f);
    private static readonly float LeanSin = MathF.Sin(15f * MathF.PI / 180f);

    private readonly List<StaticBait> _baits = [];
    private readonly List<ColorGate> _gates = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<LivingBait> _living = [];
    // The last measure of each living bait: one that stands is not measured again until it walks.
    private readonly List<LivingMark> _livingLast = [];
    private LivingMark[] _livingMarks = [];
    private float _body;
    private TrackMark[] _marks = [];
    private float[] _keys = [];
    private int _first;

    public SplinePath? Path { get; private set; }

    /// <summary>Sideways distance, centre to centre, at which the creature touches a bait.</summary>
    public float Reach { get; private set; }

    public int Count { get; private set; }

    public ReadOnlySpan<TrackMark> Marks => _marks.AsSpan(0, Count);

    /// <summary>The living baits still there, as measured by the last <see cref="Refresh"/>.</summary>
    public ReadOnlySpan<LivingMark> Living => _livingMarks.AsSpan(0, LivingCount);

    public int LivingCount { get; private set; }

    /// <summary>Measures every live bait and gate of the loaded scene against the creature's path.</summary>
    public void Scan(SceneManager scenes, Player player, float defaultReach)
    {
        Path = player.mover.Path ?? scenes.FindComponent<SplinePath>();
        Count = 0;
        LivingCount = 0;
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
        if (baitHalf > 0f && body > 0f)
        {
            Reach = baitHalf + body;
        }

        _body = body > 0f ? body : defaultReach * 0.5f;
        _living.Clear();
        _livingLast.Clear();
        scenes.FindComponents(_living);
        foreach (var bait in _living)
        {
            var distance = (float)path.DistanceAtPercent(path.ClosestPercent(bait.Node.Position));
            _livingLast.Add(Measure(path, bait, distance, HalfWidth(bait.Node, leans: false) + _body));
        }

        if (_livingMarks.Length < _living.Count)
        {
            _livingMarks = new LivingMark[_living.Count];
        }

        _baits.Clear();
        _gates.Clear();
        Refresh();
    }

    /// <summary>Measures the living baits where they are now, dropping the ones that are gone.</summary>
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
                mark = Measure(path, bait, mark.Distance, mark.Reach);
                _livingLast[i] = mark;
            }

            _livingMarks[LivingCount++] = mark;
        }
    }

    // From where it was last frame: a few steps of projecting onto the path's direction find where it is now, far
    // cheaper than searching the whole path (it walks a few centimetres a frame).
    private static LivingMark Measure(SplinePath path, LivingBait bait, float near, float reach)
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
            Reach = reach,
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

    private static bool Walks(PathFollower walk) => walk.Follow && walk.Speed > 0f && !walk.IsAtEnd;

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
