using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>The colour of <paramref name="theDex"/> in palette <paramref name="palet"/> of the current level (a
    /// palette the level lacks falls back to its first). Looked up at every call. A palette without that shade is
    /// a content fault the loader refuses; should one slip through, the shade reads white.</summary>
    public Color GetColorByDex(ColorDex theDex, Palette palet) =>
        curLevelData.FetchColors(palet).FetchCDataByColorDex(theDex)?.color ?? Color.White;

    public ColorDex GetPlayerColorDex() => playerColorDex;

    public Palette GetPlayerPalette() => playerPalette;
}
