using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Flow;

public sealed partial class GameManager
{
    public Color GetColorByDex(ColorDex theDex, Palette palet) => throw new NotImplementedException();

    public ColorDex GetPlayerColorDex() => playerColorDex;

    public Palette GetPlayerPalette() => playerPalette;
}
