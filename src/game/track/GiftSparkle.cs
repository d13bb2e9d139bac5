using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>
/// Keeps a gift food glittering while it shows: its glow breathes and its sparkle bursts take turns throwing a few
/// pieces every <see cref="period"/>, each burst living two periods, so one set is always rising as the next starts.
/// </summary>
public sealed class GiftSparkle : Component
{
    public ParticleBurst[] sparkles = [];
    public SpriteRenderer? glow;
    public float period = 0.3f;

    private float _clock;
    private float _glowAlpha = -1f;
    private int _next;

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (glow is not null)
        {
            if (_glowAlpha < 0f)
            {
                _glowAlpha = glow.Color.A;
            }

            glow.Color = glow.Color.WithAlpha(_glowAlpha * (0.75f + (0.25f * MathF.Sin(_clock * 5f))));
        }

        if (sparkles.Length == 0 || _clock < period)
        {
            return;
        }

        _clock -= period;
        sparkles[_next].Emit();
        _next = (_next + 1) % sparkles.Length;
    }
}
