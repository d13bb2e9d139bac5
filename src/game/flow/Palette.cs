namespace ShadeRunner.Game.Flow;

/// <summary>The identity of one palette of a level.</summary>
public enum Palette
{
    purple = 0,
    green = 1,
    blue = 2,
    red = 3,
    orange = 4,
}
