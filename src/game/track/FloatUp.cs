using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Track;

/// <summary>Pops its floating label in (from small, past its size and back, over <see cref="popSeconds"/>), lifts it
/// and fades it out over <see cref="seconds"/> (a "+1" over an eaten bait, a "-1" over a hurt creature). On a reused
/// effect it starts again from where it was built, fully opaque.</summary>
public sealed class FloatUp : Component, IReusable
{
    /// <summary>Rise in scene units per second.</summary>
    public float speed = 1.6f;

    public float seconds = 0.7f;

    /// <summary>How long the pop takes; 0 for none.</summary>
    public float popSeconds = 0.22f;

    /// <summary>The label's size at the top of the pop, as a multiple of its own.</summary>
    public float popOvershoot = 1.45f;

    public WorldLabel label = null!;

    // A label starts this small when it pops in.
    private const float PopFrom = 0.35f;

    private float _age;
    private float _alpha = -1f;
    private float _outlineAlpha;
    private float _size;
    private Vector3 _start;

    protected override void Awake()
    {
        _start = Node.LocalPosition;
        _size = label.Size;
        label.Size = _size * SizeAt(0f);
    }

    protected override void Update()
    {
        if (_alpha < 0f)
        {
            _alpha = label.Color.A;
            _outlineAlpha = label.OutlineColor.A;
        }

        _age += Time.DeltaTime;
        Node.LocalPosition += new Vector3(0f, speed * Time.DeltaTime, 0f);
        label.Size = _size * SizeAt(_age);

        // The text holds fully for its first third, then fades.
        var left = Math.Clamp(1.5f * (1f - (_age / seconds)), 0f, 1f);
        label.Color = label.Color.WithAlpha(_alpha * left);
        label.OutlineColor = label.OutlineColor.WithAlpha(_outlineAlpha * left);
    }

    public void OnReuse()
    {
        _age = 0f;
        Node.LocalPosition = _start;
        label.Size = _size * SizeAt(0f);
        if (_alpha >= 0f)
        {
            label.Color = label.Color.WithAlpha(_alpha);
            label.OutlineColor = label.OutlineColor.WithAlpha(_outlineAlpha);
        }
    }

    // Up past full size in the first 60 % of the pop, then back down to it.
    private float SizeAt(float age)
    {
        if (popSeconds <= 0f || age >= popSeconds)
        {
            return 1f;
        }

        var u = age / popSeconds;
        return u < 0.6f
            ? PopFrom + ((popOvershoot - PopFrom) * Smooth(u / 0.6f))
            : popOvershoot + ((1f - popOvershoot) * Smooth((u - 0.6f) / 0.4f));
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
