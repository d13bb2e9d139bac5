namespace ShadeRunner.Game.Flow;

/// <summary>A creature family; the value is what is saved under selectedStarter.</summary>
public enum MonsterFamily
{
    dragon = 0,
    shell = 1,
}
