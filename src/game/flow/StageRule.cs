namespace ShadeRunner.Game.Flow;

/// <summary>The stage a monster level calls for, and the safe remainder used for indices read from saved progress.</summary>
internal static class StageRule
{
    public const int SecondStageLevel = 33;
    public const int ThirdStageLevel = 66;

    public static MonsterStage For(int level) => level >= ThirdStageLevel ? MonsterStage.stage3
        : level >= SecondStageLevel ? MonsterStage.stage2
        : MonsterStage.stage1;

    /// <summary><paramref name="value"/> modulo <paramref name="count"/>, never negative, so a damaged save still picks
    /// a valid entry.</summary>
    public static int Wrap(int value, int count)
    {
        var r = value % count;
        return r < 0 ? r + count : r;
    }
}
