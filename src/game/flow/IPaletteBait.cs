namespace ShadeRunner.Game.Flow;

/// <summary>A colour bait on the track: told first when the palette changes, it tweens to its shade's new colour.</summary>
public interface IPaletteBait
{
    void UpdateColor();
}
