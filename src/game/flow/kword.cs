namespace ShadeRunner.Game.Flow;

/// <summary>Keys of saved progress; the stored key is the member's name, exactly.</summary>
public enum kword
{
    level = 0,
    tutorial = 1,
    selectedStarter = 2,
    unlockDataOf2 = 3,
    starter1Stage = 4,
    starter2Stage = 5,
    stater1Level = 6,
    starter2Level = 7,
    sound = 8,
    sfx = 9,
    attackRange = 10,
}
