using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Flow;

/// <summary>One shade's colour within a palette.</summary>
public sealed class CData
{
    public ColorDex dex;
    public Color color;
}
