namespace ShadeRunner.Game.Flow;

public sealed partial class GameManager
{
    protected override void Start()
    {
        throw new NotImplementedException();
    }

    public void StartLevel() => throw new NotImplementedException();

    protected override void Update()
    {
    }

    public void LevelCompleted() => throw new NotImplementedException();

    public void OpenWinUI() => throw new NotImplementedException();

    public void PlayerHitLevelZero() => throw new NotImplementedException();

    public void RestartLevel(bool withAd) => throw new NotImplementedException();

    public bool IsPlaying() => gState == GameState.playing;

    public float PlayerPercent() => player.GetPercent();

    public int PlayerLevel() => player.pLevel;
}
