namespace ShadeRunner.Game.Flow;

/// <summary>The shade of a colour within a palette.</summary>
public enum ColorDex
{
    light = 0,
    mid = 1,
    dark = 2,
}
