namespace ShadeRunner.Platform.Tweens;

// What a tween animates and how its value is formed from eased progress.
internal enum TweenKind : byte
{
    Float,
    Vector3,
    Color,

    // Shortest-way turn between two orientations (also the look-at turn, whose end is found at start-up).
    Rotation,

    // Start orientation times a turn about the node's own axes.
    RotationAdd,
    Jump,
    Shake,
    Sequence,
}
