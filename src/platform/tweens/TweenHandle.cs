namespace ShadeRunner.Platform.Tweens;

/// <summary>
/// A safe reference to one tween: it remembers which use of a pooled tween it was made for, so once that tween
/// has ended and been recycled for another, the handle reports it as not playing and its Kill and Complete do
/// nothing. The default handle refers to no tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>True for a handle made from a tween (it may have ended since).</summary>
    public bool IsValid => _tween is not null;

    /// <summary>True while the tween is playing (waiting out its delay counts).</summary>
    public bool IsPlaying => Playing is not null;

    /// <summary>The tween's state; <see cref="TweenState.Idle"/> for the default handle or once the tween has been recycled.</summary>
    public TweenState State => _tween is not null && _tween.Version == _version ? _tween.Status : TweenState.Idle;

    internal Tween? Playing => _tween is not null && _tween.Version == _version && _tween.Status == TweenState.Playing ? _tween : null;

    /// <summary>Kills the tween without completing it (see <see cref="TweenRunner.Kill(TweenHandle)"/>).</summary>
    /// <returns>True when a playing tween was killed.</returns>
    public bool Kill() => Playing?.Runner?.Kill(this) ?? false;

    /// <summary>Plays the tween to its end at once (see <see cref="TweenRunner.Complete(TweenHandle)"/>).</summary>
    /// <returns>True when a playing tween was completed.</returns>
    public bool Complete() => Playing?.Runner?.Complete(this) ?? false;

    /// <inheritdoc/>
    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_tween, _version);

    /// <summary>True when both handles refer to the same use of the same tween.</summary>
    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    /// <summary>True when the handles refer to different tweens or uses.</summary>
    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
