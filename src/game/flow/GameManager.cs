using ShadeRunner.Game.Creature;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Flow;

/// <summary>
/// The game scene's centre: picks the level from saved progress, builds it and the creature, runs the game states
/// and their screens, routes track contacts to the creature and holds the run's shared values. Split by topic into
/// partial files (run flow, palette, routing, families, boosts).
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The manager of the loaded game scene (per thread: worlds run side by side in tests).</summary>
    [ThreadStatic]
    public static GameManager live = null!;

    // References
    public Player player = null!;
    public GameState gState = GameState.idle;
    public LevelData curLevelData = null!;
    public Prefab? baitEatenPositiveFx;
    public Prefab? baitEatenNegativeFx;
    public Prefab? foodFx;
    public Prefab? growGlowFx;
    public Node EndGameRoot = null!;
    public Node LevelsParent = null!;
    public Prefab? spitAttack;
    public Node curLevel = null!;
    public List<PlayerMonster> monsters = [];
    public List<LevelData> levelDatas = [];

    // Stats
    public int levelno;
    public float livingBaitSpeed;
    public float playerSpeed;
    public float playerFasterSpeed;
    public ColorDex playerColorDex;
    public Palette playerPalette;
    public int starterLevel;
    public int earnedFood;
    public GiftFoodName food;
    public MonsterFamily selectedFamily;

    // User interface
    public Label levelText = null!;
    public Node startUI = null!;
    public Node loseUI = null!;
    public Node winUI = null!;
    public Node levelUI = null!;
    public Node selectUI = null!;
    public Node line = null!;
    public Node levelUpLine = null!;
    public Node charSelectLine = null!;
    public Image? dragonFam;
    public Image? shellFam;
    public Color unselectedColor = Color.Gray;

    public GameManager()
    {
        playerColorDex = ColorDex.mid;
        starterLevel = 1;
        PrepareInvoke(nameof(OpenWinUI));
    }

    /// <summary>The main camera's node of the loaded scene, looked up at each read.</summary>
    public static Node? kam => Scenes.MainCameraNode;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(live, this))
        {
            live = null!;
        }
    }
}
