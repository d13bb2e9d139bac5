using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>
/// Swells its sprite from <see cref="fromScale"/> to <see cref="toScale"/> over <see cref="seconds"/> while it fades
/// from <see cref="alpha"/> to nothing (a flash behind an eaten bait, a ring spreading from the creature). It keeps
/// the sprite's colour and writes only its opacity, so whoever starts it may tint it first. With
/// <see cref="removeWhenDone"/> it removes its node at the end (a pooled copy parks); on reuse it starts again.
/// </summary>
public sealed class PulseFade : Component, IReusable
{
    public SpriteRenderer sprite = null!;
    public float fromScale = 0.3f;
    public float toScale = 1f;
    public float seconds = 0.3f;
    public float alpha = 0.9f;
    public bool removeWhenDone;

    private float _age;

    /// <summary>True while the pulse is still showing.</summary>
    public bool Playing => _age < seconds;

    /// <summary>Starts the pulse again from the beginning.</summary>
    public void Restart()
    {
        _age = 0f;
        Apply(0f);
    }

    protected override void OnEnable() => Apply(Math.Clamp(_age / seconds, 0f, 1f));

    protected override void Update()
    {
        if (_age >= seconds)
        {
            return;
        }

        _age += Time.DeltaTime;
        var t = Math.Clamp(_age / seconds, 0f, 1f);
        Apply(t);
        if (t >= 1f && removeWhenDone && !Node.IsDestroyQueued)
        {
            Node.Destroy();
        }
    }

    public void OnReuse() => _age = 0f;

    private void Apply(float t)
    {
        var eased = 1f - ((1f - t) * (1f - t));
        sprite.Node.LocalScale = new Vector3(fromScale + ((toScale - fromScale) * eased));
        sprite.Color = sprite.Color.WithAlpha(alpha * (1f - t));
        sprite.Visible = t < 1f;
    }
}
