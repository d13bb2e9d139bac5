namespace ShadeRunner.Game.Creature;

public sealed partial class Player
{
    public void LevelUp(int amount, bool didEat) => throw new NotImplementedException();

    public void LevelUpByLiving(int amount) => throw new NotImplementedException();

    public void EatFoodAndLevelUp(int levelUpAmount) => throw new NotImplementedException();

    public void PositiveLevelImpact() => throw new NotImplementedException();

    public void LevelTextColorChange(bool positive) => throw new NotImplementedException();

    public void InitPlayer() => throw new NotImplementedException();

    public void TurnOffChange() => changing = false;
}
