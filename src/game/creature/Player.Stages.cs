namespace ShadeRunner.Game.Creature;

public sealed partial class Player
{
    public void GrowToFirst() => throw new NotImplementedException();

    public void GrowToSecond() => throw new NotImplementedException();

    public void GrowToThird() => throw new NotImplementedException();
}
