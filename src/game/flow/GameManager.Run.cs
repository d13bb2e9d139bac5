using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Flow;

public sealed partial class GameManager
{
    private readonly List<ILivingBait> _livingBaits = [];

    protected override void Start()
    {
        live = this;
        Scenes.FindByName("DeleteOnPlay")?.Destroy();
        levelno = MData.Load(kword.level);

        curLevel = LevelsParent.GetChild(StageRule.Wrap(levelno, LevelsParent.ChildCount));
        curLevel.SetActive(true);
        curLevel.Detach();
        LevelsParent.Destroy();

        curLevelData = levelDatas[StageRule.Wrap(levelno, levelDatas.Count)];
        playerColorDex = curLevelData.playerStartDex;
        playerPalette = curLevelData.playerStartPalette;
        starterLevel = LoadStarterLevel(MData.Load(kword.selectedStarter));

        player.InitPlayer();

        line.LocalScale = default;
        levelUpLine.LocalScale = default;
        charSelectLine.LocalScale = default;
        CheckEasierAB();
        Invoke(nameof(AdjustRecolorButton), 0.1f);
    }

    /// <summary>The bought levels of the family saved as <paramref name="starter"/>, plus one.</summary>
    private static int LoadStarterLevel(int starter) =>
        MData.Load(starter != 0 ? kword.starter2Level : kword.stater1Level) + 1;

    public void StartLevel()
    {
        if (gState != GameState.idle)
        {
            return;
        }

        gState = GameState.playing;
        earnedFood = 0;
        player.StartToMove();
        startUI.SetActive(false);
        levelText.Text = "LEVEL " + (levelno + 1);
        levelUI.SetActive(true);
        ScreenMotion.SlideIn(levelUI, 0.25f, 0.05f);
        SoundManager.sounds?.UIClick();
        PublisherKit.GameStarted(levelno);
        Scenes.FindComponent<IGiftFood>()?.StartToMove();
    }

    protected override void Update()
    {
        // Pausing belongs to a run: the start, loss and win screens have nothing to hold (the loss screen's offer
        // must be seen running out), so the host's pause key and a lost focus do nothing there. While the game's own
        // pause window holds the clock, Escape is the window's: it closes it.
        Application.PauseAllowed = (gState is GameState.playing or GameState.endGame) && Time.TimeScale > 0f;
        if (gState != GameState.playing || player.GetPercent() != 1f)
        {
            return;
        }

        gState = GameState.endGame;
        levelUI.SetActive(false);
        player.FinishLevel();
        EndGameRoot.SetActive(true);

        _livingBaits.Clear();
        Scenes.FindComponents(_livingBaits);
        foreach (var bait in _livingBaits)
        {
            bait.TimeToStop();
        }

        _livingBaits.Clear();
        if (Scenes.FindComponent<IGiftFood>() is Component gift)
        {
            gift.Node.Destroy();
        }
    }

    public void LevelCompleted()
    {
        if (gState != GameState.endGame)
        {
            return;
        }

        gState = GameState.won;
        MData.Save(kword.level, levelno + 1);
        Invoke(nameof(OpenWinUI), 1f);
        PublisherKit.GameFinished(true, 0);
    }

    public void OpenWinUI()
    {
        winUI.SetActive(true);
        ScreenMotion.OpenResult(winUI);
    }

    public void PlayerHitLevelZero()
    {
        if (gState != GameState.playing)
        {
            return;
        }

        gState = GameState.lost;
        loseUI.SetActive(true);
        ScreenMotion.OpenResult(loseUI);
        ScreenMotion.OfferSaveMe(loseUI.FindChild("saveme")!, loseUI.FindChild("Title")?.GetComponent<CanvasGroup>());

        loseUI.FindChild("retry")!.GetComponent<CanvasGroup>()!.FadeTo(1f, 0.5f).SetDelay(3f);
        PublisherKit.GameFinished(false, 0);
    }

    // Made with the manager's other statics when the scene sets it up, not at the first tap on NEXT.
    private static readonly Action LoadGameScene = static () => Scenes.Load(Loading.GameScene);

    // For an ad that nothing waits for; made with the class, not at the first ad.
    private static readonly Action NothingAfterAd = static () => { };

    public void RestartLevel(bool withAd)
    {
        if (!withAd)
        {
            Scenes.Load(Loading.GameScene);
            return;
        }

        PublisherKit.ShowInterstitial(LoadGameScene, -1f, false);
    }

    public bool IsPlaying() => gState == GameState.playing;

    public float PlayerPercent() => player.GetPercent();

    public int PlayerLevel() => player.pLevel;
}
