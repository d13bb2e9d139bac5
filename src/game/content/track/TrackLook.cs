using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>Colours shared by the baits and gates built for level files.</summary>
public static class TrackLook
{
    /// <summary>Opacity of a gate's panel: see-through, so the baits behind it stay readable.</summary>
    public const float PanelAlpha = 0.45f;

    /// <summary>
    /// Width of a bait's outline, scene units. Its ink is a deep tone of the bait's colour, or a pale one for the
    /// darkest shades, so every shade of every palette stands out from the pale road by its body or by its rim.
    /// </summary>
    public const float BaitOutline = 0.03f;

    /// <summary>A soft white gloss added over a bait's lit colour, brightest at its rim.</summary>
    public static readonly Color Gloss = new(1f, 1f, 1f, 0.12f);

    /// <summary>Frames and feet of the gates.</summary>
    public static readonly Color Frame = Color.FromHex("#FFF9F2");

    /// <summary>Dark parts: gate feet and the badge behind the shade marker.</summary>
    public static readonly Color Dark = Color.FromHex("#3B3B48");

    /// <summary>
    /// The colour of <paramref name="dex"/> in <paramref name="level"/>'s starting palette: what a bait or gate is
    /// built in, so the recolour at start-up changes nothing that shows. White when the palette lacks the shade.
    /// </summary>
    public static Color StartColor(LevelFile level, ColorDex dex)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.Data.FetchColors(level.Data.playerStartPalette).FetchCDataByColorDex(dex)?.color ?? Color.White;
    }
}
