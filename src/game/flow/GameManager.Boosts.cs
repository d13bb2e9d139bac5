namespace ShadeRunner.Game.Flow;

public sealed partial class GameManager
{
    public void LevelUp() => throw new NotImplementedException();

    public void RecolorIt() => throw new NotImplementedException();

    public void SaveMe() => throw new NotImplementedException();

    public void SettingsMenu() => throw new NotImplementedException();

    public void AdjustRecolorButton() => throw new NotImplementedException();

    public void CheckEasierAB() => throw new NotImplementedException();
}
