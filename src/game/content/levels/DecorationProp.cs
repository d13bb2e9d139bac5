namespace ShadeRunner.Game.Content;

/// <summary>The props a decoration can be.</summary>
public enum DecorationProp
{
    tree = 0,
    pine = 1,
    rock = 2,
    bush = 3,
    island = 4,
}
