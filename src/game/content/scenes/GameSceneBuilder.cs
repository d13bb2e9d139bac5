using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Screens;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds the game scene as the designers set it up. Top level, in this order: the creature ("Player", tagged
/// "Player": its path follower "Mover" carrying "PlayerVisual" and the level label, and "CameraRig" carrying the
/// light and "Aim", which frames the creature and carries the main camera), "GameManager" with every content value
/// set, "LevelsParent" with one inactive root per level file, the inactive "EndGameRoot", and the screens. Nothing starts until the first frame: the
/// manager's start-up then picks the level and builds the creature's model.
/// </summary>
public static class GameSceneBuilder
{
    public const float PlayerSpeed = 6f;
    public const float PlayerFasterSpeed = 7.5f;
    public const float LivingBaitSpeed = 4f;
    public const float SteerLimit = 3f;
    public const float LabelLimit = 2.5f;

    /// <summary>Height of the level label above the creature's path point, scene units.</summary>
    public const float LabelHeight = 1.75f;

    /// <summary>
    /// How far a label on a monster (its level, a "+1" rising from it) is drawn in front of its point, scene units:
    /// about as deep as the largest monster's body around that point, so the body never hides its own label while
    /// a hammer or a wall standing further before it does.
    /// </summary>
    public const float BodyLabelLead = 1.6f;

    /// <summary>Tweens readied with the scene, so that play never grows the tween pool: twice the most a shipped
    /// level plays at once (about 120, through the finale).</summary>
    public const int TweensReady = 256;

    /// <summary>Sequences readied with the scene.</summary>
    public const int SequencesReady = 16;

    /// <summary>Builds the scene in the current world from <paramref name="content"/> and returns its manager.</summary>
    /// <exception cref="InvalidOperationException">No world is current.</exception>
    public static GameManager Build(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var player = BuildPlayer();
        var managerNode = new Node("GameManager");

        // Only the level the manager will play is built now; the other roots build themselves if ever activated.
        var levelsParent = new Node("LevelsParent");
        var levels = content.Levels.Levels;
        var playing = StageRule.Wrap(MData.Load(kword.level), levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            if (i == playing)
            {
                AddWalls(LevelRootBuilder.Build(levels[i], parent: levelsParent));
            }
            else
            {
                LevelRootBuilder.BuildOnDemand(levels[i], levelsParent, AddWalls);
            }
        }

        var endGame = new Node("EndGameRoot");
        endGame.SetActive(false);
        FoodTurnBuilder.Build(endGame, player.kamera.Node.FindChild(CameraRig.AimName + "/" + CameraRig.CameraName)!);

        var screens = GameScreens.Build();
        FeedbackScreenBuilder.Build();
        screens.ShowFamilies(content.Models);
        GameEffects.PrewarmPools();
        SpitBuilder.Prewarm();
        Tweening.Reserve(TweensReady, SequencesReady);
        UiTweenExtensions.Ready();
        var manager = managerNode.AddComponent(new GameManager
        {
            player = player,
            baitEatenPositiveFx = GameEffects.BaitEatenPositive,
            baitEatenNegativeFx = GameEffects.BaitEatenNegative,
            foodFx = GameEffects.Food,
            growGlowFx = GameEffects.GrowGlow,
            spitAttack = SpitBuilder.Template,
            EndGameRoot = endGame,
            LevelsParent = levelsParent,
            monsters = [.. content.Models.Monsters],
            levelDatas = content.Levels.LevelDatas(),
            livingBaitSpeed = LivingBaitSpeed,
            playerSpeed = PlayerSpeed,
            playerFasterSpeed = PlayerFasterSpeed,
            food = GiftFoodName.cookie,
            levelText = screens.LevelLabel,
            startUI = screens.startUI,
            loseUI = screens.loseUI,
            winUI = screens.winUI,
            levelUI = screens.levelUI,
            selectUI = screens.selectUI,
            line = screens.line,
            levelUpLine = screens.levelUpLine,
            charSelectLine = screens.charSelectLine,
            dragonFam = screens.dragonFam,
            shellFam = screens.shellFam,
            unselectedColor = GameScreens.UnselectedColor,
        });
        managerNode.AddComponent(new PaletteSky());
        managerNode.AddComponent(new FrameRate());
        Bind(screens, manager);
        screens.PrizeLabel.Node.AddComponent(new PrizeReadout { label = screens.PrizeLabel });
        screens.Root.AddComponent(new SteeringInput { player = player, area = screens.Steering });
        screens.Root.AddComponent(new KeyboardTaps
        {
            controls = [screens.ResumeButton, screens.CloseSelectButton, screens.NextButton, screens.NoThanksButton, screens.RetryButton, screens.StartButton],
            escapeCloses = [screens.ResumeButton, screens.CloseSelectButton],
        });
        return manager;
    }

    private static void AddWalls(Node levelRoot) => WallRow.Build(levelRoot.FindChild("Finale")!);

    // The controls' bindings, as a designer would set them on the buttons.
    private static void Bind(GameScreens screens, GameManager manager)
    {
        screens.StartButton.Clicked += manager.StartLevel;
        screens.PauseButton.Clicked += screens.PauseWindow.Open;
        screens.ResumeButton.Clicked += screens.PauseWindow.Close;
        screens.MusicRow.Clicked += screens.PauseWindow.ToggleMusic;
        screens.SfxRow.Clicked += screens.PauseWindow.ToggleSfx;
        screens.ShadeMarksRow.Clicked += screens.PauseWindow.ToggleShadeMarks;
        screens.ReducedMotionRow.Clicked += screens.PauseWindow.ToggleReducedMotion;
        screens.SettingsButton.Clicked += manager.SettingsMenu;
        screens.RecolorButton.Clicked += manager.RecolorIt;
        screens.LevelUpButton.Clicked += manager.LevelUp;
        screens.SaveMeButton.Clicked += manager.SaveMe;
        screens.RetryButton.Clicked += () => manager.RestartLevel(true);
        screens.NextButton.Clicked += () => manager.RestartLevel(true);
        screens.KeepButton.Clicked += screens.NewFamily.KeepTheFamily;
        screens.NoThanksButton.Clicked += () => manager.RestartLevel(true);
        screens.CharSelectButton.Clicked += manager.OpenCharacterSelectScreen;
        screens.DragonButton.Clicked += () => manager.ChangeSelection(0);
        screens.ShellButton.Clicked += () => manager.ChangeSelection(1);
        screens.CloseSelectButton.Clicked += () => screens.selectUI.SetActive(false);
    }

    // The creature's own parts plus a full pool of loss labels.
    private const int MoverChildren = 16;

    private static Player BuildPlayer()
    {
        var root = new Node("Player") { Tag = GameNames.Tags.Player };

        var moverNode = new Node("Mover", root);
        // The loss labels ride under it, several at once after a quick run of wrong baits.
        moverNode.ReserveChildren(MoverChildren);
        var mover = moverNode.AddComponent(new PathFollower());
        var visual = new Node("PlayerVisual", moverNode);
        var labelNode = new Node("LevelText", moverNode) { LocalPosition = new Vector3(0f, LabelHeight, 0f) };
        var label = labelNode.AddComponent(new WorldLabel
        {
            Text = "1 <size=20>level",
            Size = 0.55f,
            Color = Color.White,
            OutlineColor = UiParts.Ink,
            DepthLead = BodyLabelLead,
        });

        var rigNode = new Node("CameraRig", root);
        var kamera = rigNode.AddComponent(new PathFollower());
        var camera = CameraRig.AddCamera(rigNode);
        camera.Node.Parent!.AddComponent(new CreatureFraming { body = visual, pathPoint = moverNode, camera = camera, aimHeight = CameraRig.AimHeight });

        return root.AddComponent(new Player
        {
            mover = mover,
            kamera = kamera,
            playerVisual = visual,
            levelText = label,
            minLocalX = -SteerLimit,
            maxLocalX = SteerLimit,
            textMinLocalX = -LabelLimit,
            textMaxLocalX = LabelLimit,
        });
    }
}
