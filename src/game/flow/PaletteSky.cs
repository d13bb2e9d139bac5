using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Flow;

/// <summary>
/// Tints the sky gradient and the fog by the creature's current palette: a soft blue sky warmed by the palette's
/// mid shade at the top, its light shade near the horizon, fog of the horizon's colour. It follows palette changes
/// (a recolour, a living bait eaten) and writes the settings only when the palette changes.
/// </summary>
public sealed class PaletteSky : Component
{
    public static readonly Color BaseSky = Color.FromHex("#8CC8FF");

    public float fogStart = 45f;
    public float fogEnd = 130f;

    private LevelData? _level;
    private Palette _palette;

    protected override void LateUpdate()
    {
        if (GameManager.live is not { curLevelData: { } level } manager
            || (ReferenceEquals(level, _level) && manager.playerPalette == _palette))
        {
            return;
        }

        _level = level;
        _palette = manager.playerPalette;
        Apply(World.RenderSettings, level.FetchColors(_palette));
    }

    /// <summary>Sets <paramref name="settings"/> from a palette (shades it lacks fall back to the base sky).</summary>
    public void Apply(RenderSettings settings, ColorData palette)
    {
        var mid = palette.FetchCDataByColorDex(ColorDex.mid)?.color ?? BaseSky;
        var light = palette.FetchCDataByColorDex(ColorDex.light)?.color ?? Color.White;
        settings.SkyTop = Color.Lerp(BaseSky, mid, 0.35f);
        settings.SkyBottom = Color.Lerp(light, Color.White, 0.45f);
        settings.FogEnabled = true;
        settings.FogColor = settings.SkyBottom;
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;
    }
}
