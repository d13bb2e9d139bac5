using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Paths;

/// <summary>
/// Carries its node along a <see cref="SplinePath"/> at a steady speed in scene units per second, within a clip
/// range of the path. <see cref="Percent"/> is the place within that range, 0 at <see cref="ClipFrom"/> and 1 at
/// <see cref="ClipTo"/>; following stops there with the percent exactly 1 (or exactly 0 when going back), so a
/// caller comparing it with 1 sees the end. The node is placed in the scene at the path point and faces the way of
/// travel from <see cref="ClipFrom"/> towards <see cref="ClipTo"/>, with scene up. Placement happens whenever the
/// percent, the path or the clip range is set, whether following or not, and in every Update while following.
/// </summary>
public sealed class PathFollower : Component
{
    private SplinePath? _path;
    private double _clipFrom;
    private double _clipTo = 1;
    private double _percent;
    private int _placedVersion = -1;

    /// <summary>The path to follow; null leaves the node where it is. Setting it places the node.</summary>
    public SplinePath? Path
    {
        get => _path;
        set
        {
            _path = value;
            Place();
        }
    }

    /// <summary>Start of the clip range as a fraction of the whole path (0 to 1); 0 by default. Setting it keeps
    /// <see cref="Percent"/> and places the node.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside 0 to 1, or NaN.</exception>
    public double ClipFrom
    {
        get => _clipFrom;
        set => SetClipRange(value, _clipTo);
    }

    /// <summary>End of the clip range as a fraction of the whole path (0 to 1); 1 by default. It may lie before
    /// <see cref="ClipFrom"/>, and then the follower travels the path backwards.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside 0 to 1, or NaN.</exception>
    public double ClipTo
    {
        get => _clipTo;
        set => SetClipRange(_clipFrom, value);
    }

    /// <summary>
    /// The place within the clip range, 0 to 1. Setting it clamps to 0..1 and places the node at once, whether
    /// following or not; setting 1 arrives at the end (<see cref="IsAtEnd"/>).
    /// </summary>
    /// <exception cref="ArgumentException">Set to NaN.</exception>
    public double Percent
    {
        get => _percent;
        set
        {
            if (double.IsNaN(value))
            {
                throw new ArgumentException("The percent must be a number.", nameof(value));
            }

            _percent = Math.Clamp(value, 0, 1);
            Place();
        }
    }

    /// <summary>When on, every Update moves the node by <see cref="Speed"/> × frame time along the path; an empty
    /// clip range (both ends equal, or a path collapsed to a point) is crossed in one frame.</summary>
    public bool Follow { get; set; }

    /// <summary>Speed along the path in scene units per second; negative goes back towards percent 0.</summary>
    /// <exception cref="ArgumentException">Set to a value that is not finite.</exception>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentException($"The follow speed must be finite; got {value}.", nameof(value));
            }

            _speed = value;
        }
    }

    private float _speed;

    /// <summary>True while the percent is exactly 1 (the end of the clip range).</summary>
    public bool IsAtEnd => _percent == 1;

    /// <summary>Raised once each time following arrives at an end of the clip range: percent 1 moving forward, or
    /// percent 0 moving back. Not raised by setting <see cref="Percent"/>.</summary>
    public event Action<PathFollower>? EndReached;

    /// <summary>Length of the clip range in scene units (0 without a path).</summary>
    public double ClippedLength => _path is { HasPoints: true } ? Math.Abs(_clipTo - _clipFrom) * _path.Length : 0;

    /// <summary>The fraction of the whole path (0 to 1) at the current percent.</summary>
    public double PathFraction => _clipFrom + (_clipTo - _clipFrom) * _percent;

    /// <summary>Sets both ends of the clip range (fractions of the whole path, 0 to 1) and places the node; the
    /// percent is kept.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Either end outside 0 to 1, or NaN.</exception>
    public void SetClipRange(double from, double to)
    {
        ThrowIfNotFraction(from, nameof(from));
        ThrowIfNotFraction(to, nameof(to));
        _clipFrom = from;
        _clipTo = to;
        Place();
    }

    /// <inheritdoc/>
    protected internal override void Awake() => Place();

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (_path is not { HasPoints: true })
        {
            return;
        }

        var target = _speed > 0 ? 1.0 : 0.0;
        if (!Follow || _speed == 0 || _percent == target)
        {
            // Keep the node on the path if the path itself was moved or reshaped.
            if (_path.Version != _placedVersion)
            {
                Place();
            }

            return;
        }

        var length = ClippedLength;
        var next = length > 0 ? _percent + (double)_speed * World.Clock.DeltaTime / length : target;
        // Clamped to the exact end so that narrowing to float reads 1 (or 0) there.
        _percent = _speed > 0 ? Math.Min(next, 1) : Math.Max(next, 0);
        Place();
        if (_percent == target)
        {
            EndReached?.Invoke(this);
        }
    }

    private void Place()
    {
        if (_path is not { HasPoints: true } || !HasNode || IsDestroyed)
        {
            return;
        }

        _path.Sample(PathFraction, out var position, out var tangent);
        var forward = _clipTo >= _clipFrom ? tangent : -tangent;
        Node.SetPositionAndRotation(position, Rotations.LookRotation(forward, Vector3.UnitY));
        _placedVersion = _path.Version;
    }

    private static void ThrowIfNotFraction(double value, string name)
    {
        if (!(value >= 0 && value <= 1))
        {
            throw new ArgumentOutOfRangeException(name, value, "A clip end is a fraction of the path, 0 to 1.");
        }
    }
}
