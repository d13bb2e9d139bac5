namespace ShadeRunner.Game.Flow;

/// <summary>The kind of a hazard obstacle.</summary>
public enum ImpactType
{
    pushBack = 0,
    pushUp = 1,
    onContact = 2,
    onContactMultiColor = 3,
}
