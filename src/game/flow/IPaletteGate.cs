namespace ShadeRunner.Game.Flow;

/// <summary>A colour gate: told last when the palette changes, it tweens to its shade's new colour.</summary>
public interface IPaletteGate
{
    void UpdateColor();
}
