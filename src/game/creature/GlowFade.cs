using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Creature;

/// <summary>Swells its glow sprite from <see cref="fromScale"/> to <see cref="toScale"/> while it fades, then removes its node.
/// On a reused effect it starts again from nothing, at its built opacity.</summary>
public sealed class GlowFade : Component, IReusable
{
    public float fromScale = 0.6f;
    public float toScale = 3.2f;
    public float seconds = 1.1f;
    public SpriteRenderer glow = null!;

    private float _age;
    private float _alpha;

    protected override void Start() => _alpha = glow.Color.A;

    public void OnReuse()
    {
        _age = 0f;
        glow.Node.LocalScale = Vector3.Zero;
        glow.Color = glow.Color.WithAlpha(_alpha);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var t = Math.Clamp(_age / seconds, 0f, 1f);
        var eased = 1f - ((1f - t) * (1f - t));
        glow.Node.LocalScale = new Vector3(fromScale + ((toScale - fromScale) * eased));
        glow.Color = glow.Color.WithAlpha(_alpha * (1f - t));
        if (t >= 1f && !Node.IsDestroyQueued)
        {
            Node.Destroy();
        }
    }
}
