namespace ShadeRunner.Game.Flow;

/// <summary>A level's stretches of its path, its starting shade and palette, and its palettes.</summary>
public sealed class LevelData
{
    public double splineStartPlayer;
    public double splineEndPlayer = 1;
    public double splineStartCamera;
    public double splineEndCamera = 1;
    public ColorDex playerStartDex;
    public Palette playerStartPalette;
    public List<ColorData> colorDatas = [];

    public int colorCount() => colorDatas.Count;

    /// <summary>The palette entry for <paramref name="p"/>; the first entry when the level holds no such palette.</summary>
    public ColorData FetchColors(Palette p)
    {
        foreach (var entry in colorDatas)
        {
            if (entry.palette == p)
            {
                return entry;
            }
        }

        return colorDatas[0];
    }
}
