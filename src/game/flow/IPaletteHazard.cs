namespace ShadeRunner.Game.Flow;

/// <summary>A hazard obstacle: told after the baits when the palette changes (only three-shade floors react).</summary>
public interface IPaletteHazard
{
    void UpdateSubColors();
}
