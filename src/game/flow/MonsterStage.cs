namespace ShadeRunner.Game.Flow;

/// <summary>The creature's body stage; also the index of the stage's model template in a family.</summary>
public enum MonsterStage
{
    stage1 = 0,
    stage2 = 1,
    stage3 = 2,
}
