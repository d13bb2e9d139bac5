using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Creature;

public sealed partial class Player
{
    public void LoseLevelImpact(ImpactType impact, bool canEffect) => throw new NotImplementedException();

    public void LoseLevel(bool loseLevel, int lAmount) => throw new NotImplementedException();

    public void SaveMeActivated(int tLevel) => throw new NotImplementedException();

    public void UpdateTexture(bool didEat) => throw new NotImplementedException();

    public void SpitAttack() => throw new NotImplementedException();
}
