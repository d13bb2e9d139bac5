using System.Numerics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Screens;

/// <summary>Breathes its node's scale gently up and down while it is shown (an inviting prompt).</summary>
public sealed class Pulse : Component
{
    public float scale = 1.08f;
    public float seconds = 0.6f;

    private TweenHandle _tween;

    protected override void OnEnable()
    {
        Node.LocalScale = Vector3.One;
        _tween = Node.ScaleTo(scale, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetLink(Node).Handle;
    }

    protected override void OnDisable() => _tween.Kill();
}
