namespace ShadeRunner.Game.Flow;

public sealed partial class GameManager
{
    public void PlayerGrow(bool isPositive, bool didEat) => throw new NotImplementedException();

    public void PlayerGrowByLiving(ColorDex nDex, int amount, Palette nPalet) => throw new NotImplementedException();

    public void PlayerAteAFood(GiftFoodName n) => throw new NotImplementedException();

    public void PlayerLoseLevelOnImpact(ImpactType impact, bool canEffect) => throw new NotImplementedException();

    public void PlayerLoseLevelBySuperior(bool loseLevel) => throw new NotImplementedException();

    public void PlayerWalksOnColors(ColorDex theDexItsOn) => throw new NotImplementedException();

    public void PlayerRetoned(ColorDex p) => throw new NotImplementedException();

    public void WarnAllAboutChange() => throw new NotImplementedException();

    public float GetPlayerSpeed() => throw new NotImplementedException();

    public float GetLivingBaitSpeed() => livingBaitSpeed;

    public MonsterStage PlayerStage() => player.myStage;
}
