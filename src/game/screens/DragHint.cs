using System.Numerics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Screens;

/// <summary>
/// The steering hint of the start screen: a hand whose fingertip swings left and right along a dotted arc while it
/// is shown. The arc is a circle's top around <see cref="swing"/>, the node the hand turns with.
/// </summary>
public sealed class DragHint : Component
{
    public const float HalfAngle = 32f;
    public const float SwingSeconds = 0.9f;

    /// <summary>The turning node at the arc's centre; the hand hangs from it at the arc.</summary>
    public Node swing = null!;

    private TweenHandle _tween;

    protected override void OnEnable()
    {
        swing.LocalEulerAngles = new Vector3(0f, 0f, -HalfAngle);
        _tween = swing.RotateLocalTo(new Vector3(0f, 0f, HalfAngle), SwingSeconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetLink(swing).Handle;
    }

    protected override void OnDisable() => _tween.Kill();
}
