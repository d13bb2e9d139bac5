namespace ShadeRunner.Game.Flow;

/// <summary>One palette of a level: a colour per shade.</summary>
public sealed class ColorData
{
    public Palette palette;
    public List<CData> data = [];

    /// <summary>The first record for <paramref name="search"/>, or null when the palette holds none.</summary>
    public CData? FetchCDataByColorDex(ColorDex search)
    {
        foreach (var record in data)
        {
            if (record.dex == search)
            {
                return record;
            }
        }

        return null;
    }
}
