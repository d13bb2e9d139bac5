using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The steering hint of the start screen: a hand whose fingertip swings left and right along a dotted arc while it
/// is shown. The arc is a circle's top around <see cref="swing"/>, the node the hand turns with.
/// </summary>
public sealed class DragHint : Component
{
    public const float Radius = 330f;
    public const float HalfAngle = 32f;
    public const float SwingSeconds = 0.9f;

    /// <summary>The turning node at the arc's centre; the hand hangs from it at the arc.</summary>
    public Node swing = null!;

    private TweenHandle _tween;

    /// <summary>Builds the hint centred at <paramref name="anchor"/> of <paramref name="parent"/> (the arc's top there).</summary>
    public static DragHint Build(Node parent, Vector2 anchor)
    {
        var root = UiParts.Rect("DragHint", parent, anchor, Vector2.Zero, new Vector2(2f * Radius, 240f));
        var centre = new Vector2(0f, Radius);
        const int dots = 11;
        for (var i = 0; i < dots; i++)
        {
            var angle = float.DegreesToRadians(-HalfAngle + (2f * HalfAngle * i / (dots - 1)));
            var at = centre + (Radius * new Vector2(MathF.Sin(angle), -MathF.Cos(angle)));
            UiParts.Shape(root, "Dot", ImageShape.Ellipse, Color.White.WithAlpha(0.8f), new Vector2(0.5f), at, new Vector2(18f));
        }

        var swing = UiParts.Rect("Swing", root, new Vector2(0.5f), centre, new Vector2(10f));
        UiIcons.Hand(swing, new Vector2(0f, -Radius + 80f), 160f);
        return root.AddComponent(new DragHint { swing = swing });
    }

    protected override void OnEnable()
    {
        swing.LocalEulerAngles = new Vector3(0f, 0f, -HalfAngle);
        _tween = swing.RotateLocalTo(new Vector3(0f, 0f, HalfAngle), SwingSeconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetLink(swing).Handle;
    }

    protected override void OnDisable() => _tween.Kill();
}
