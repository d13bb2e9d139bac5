using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Track;

/// <summary>Lifts its floating label and fades it out over <see cref="seconds"/> (a "+1" over an eaten bait).
/// On a reused effect it starts again from where it was built, fully opaque.</summary>
public sealed class FloatUp : Component, IReusable
{
    /// <summary>Rise in scene units per second.</summary>
    public float speed = 1.6f;

    public float seconds = 0.7f;

    public WorldLabel label = null!;

    private float _age;
    private float _alpha = -1f;
    private float _outlineAlpha;
    private Vector3 _start;

    protected override void Awake() => _start = Node.LocalPosition;

    protected override void Update()
    {
        if (_alpha < 0f)
        {
            _alpha = label.Color.A;
            _outlineAlpha = label.OutlineColor.A;
        }

        _age += Time.DeltaTime;
        Node.LocalPosition += new Vector3(0f, speed * Time.DeltaTime, 0f);
        var left = Math.Clamp(1f - (_age / seconds), 0f, 1f);
        label.Color = label.Color.WithAlpha(_alpha * left);
        label.OutlineColor = label.OutlineColor.WithAlpha(_alpha * left);
    }

    public void OnReuse()
    {
        _age = 0f;
        Node.LocalPosition = _start;
        if (_alpha >= 0f)
        {
            label.Color = label.Color.WithAlpha(_alpha);
            label.OutlineColor = label.OutlineColor.WithAlpha(_outlineAlpha);
        }
    }
}
