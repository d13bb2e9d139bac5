namespace ShadeRunner.Platform.Tweens;

/// <summary>Where a tween is in its life.</summary>
public enum TweenState : byte
{
    /// <summary>Not in use (in the pool, or a handle to a tween that has been recycled).</summary>
    Idle,

    /// <summary>Running: waiting out its delay or playing.</summary>
    Playing,

    /// <summary>Played to its end; its completion callback has run.</summary>
    Completed,

    /// <summary>Stopped before its end (by a kill, or because its linked node was destroyed); no completion ran.</summary>
    Killed,
}
