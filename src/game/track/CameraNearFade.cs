using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>
/// Fades parts of an object out as the main camera comes near it, so that what stands between the camera and the
/// creature (a gate's top bar and badge once the creature has walked through) never hides the creature. The parts
/// show as built while the object lies <see cref="fadeFrom"/> or more ahead of the camera (its depth in the view,
/// scene units), fade as it nears and are gone from <see cref="clearAt"/> on, and come back if the camera falls
/// back. Each part keeps its own opacity as a ceiling: a see-through panel fades from its own alpha.
/// </summary>
public sealed class CameraNearFade : Component
{
    public MeshRenderer[] renderers = [];
    public SpriteRenderer[] sprites = [];
    public float fadeFrom = 12f;
    public float clearAt = 8f;

    private float[] _rendererAlpha = [];
    private float[] _spriteAlpha = [];
    private float _shown = 1f;

    /// <summary>How much of each part shows now: 1 as built, 0 cleared.</summary>
    public float Shown => _shown;

    /// <summary>How much shows with the object <paramref name="depth"/> ahead of the camera (behind it: nothing).</summary>
    public float ShownAt(float depth)
    {
        var t = Math.Clamp((depth - clearAt) / MathF.Max(fadeFrom - clearAt, 1e-3f), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    protected override void Start()
    {
        _rendererAlpha = new float[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
        {
            _rendererAlpha[i] = renderers[i].Material.MainColor.A;
        }

        _spriteAlpha = new float[sprites.Length];
        for (var i = 0; i < sprites.Length; i++)
        {
            _spriteAlpha[i] = sprites[i].Color.A;
        }
    }

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var shown = ShownAt(camera.WorldToScreen(Node.Position).Z);
        if (shown == _shown)
        {
            return;
        }

        _shown = shown;
        for (var i = 0; i < renderers.Length; i++)
        {
            var material = renderers[i].Material;
            material.MainColor = material.MainColor.WithAlpha(_rendererAlpha[i] * shown);
            renderers[i].Visible = shown > 0f;
        }

        for (var i = 0; i < sprites.Length; i++)
        {
            // The panel's recolour keeps whatever alpha it finds, so the fade and the palette never fight.
            sprites[i].Color = sprites[i].Color.WithAlpha(_spriteAlpha[i] * shown);
            sprites[i].Visible = shown > 0f;
        }
    }
}
