using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Audio;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Harness;

/// <summary>
/// A small game scene built in code with the fields the game expects: a manager with level roots (each with a
/// straight 100-unit path along +z) and level data, the creature with its two followers, the screens and the three
/// controls, effect templates and family models. Set the options, then the harness builds it on every load.
/// Wired here rather than through GameSceneBuilder: its tests need what shipped content cannot give (more level
/// roots than level data, stand-in models, an empty finale object, a hook on every root before it is built, round
/// speeds and limits to reckon with); the real scene is tested on the shipped content in scenes/.
/// </summary>
public sealed class GameFixture
{
    public const float PathLength = 100f;

    public int LevelRoots { get; set; } = 3;

    public int LevelDatas { get; set; } = 3;

    public int PalettesPerLevel { get; set; } = 3;

    public float PlayerSpeed { get; set; } = 5f;

    public float FasterSpeed { get; set; } = 8f;

    public bool WithSounds { get; set; }

    /// <summary>The game's own eating and loss effects and the run's feedback canvas, in place of bare stand-ins.</summary>
    public bool WithRunFeedback { get; set; }

    public Func<List<PlayerMonster>> Monsters { get; set; } = FixtureModels.Families;

    /// <summary>Adds content to level root i before the manager starts (AB groups, track objects).</summary>
    public Action<int, Node>? DecorateLevel { get; set; }

    /// <summary>The colour of a shade in a palette in every fixture level: distinct for each pair.</summary>
    public static Color ColorOf(Palette p, ColorDex d) => new(0.1f + (0.2f * (int)p), 0.2f + (0.3f * (int)d), 0.5f);

    public static ColorData PaletteData(Palette p) => new()
    {
        palette = p,
        data =
        [
            new CData { dex = ColorDex.light, color = ColorOf(p, ColorDex.light) },
            new CData { dex = ColorDex.mid, color = ColorOf(p, ColorDex.mid) },
            new CData { dex = ColorDex.dark, color = ColorOf(p, ColorDex.dark) },
        ],
    };

    /// <summary>Level data i: starts in shade (i mod 3) and palette 0; the camera's stretch lags behind.</summary>
    public LevelData Data(int index)
    {
        var data = new LevelData
        {
            splineStartPlayer = 0.05,
            splineEndPlayer = 0.95,
            splineStartCamera = 0.0,
            splineEndCamera = 0.9,
            playerStartDex = (ColorDex)(index % 3),
            playerStartPalette = Palette.purple,
        };
        for (var p = 0; p < PalettesPerLevel; p++)
        {
            data.colorDatas.Add(PaletteData((Palette)p));
        }

        return data;
    }

    public void Build()
    {
        new Node("Main Camera") { Tag = Camera.MainCameraTag, LocalPosition = new Vector3(0f, 6f, -8f) }
            .AddComponent(new Camera());
        var player = BuildPlayer();
        var manager = new Node("GameManager").AddComponent(new GameManager
        {
            player = player,
            playerSpeed = PlayerSpeed,
            playerFasterSpeed = FasterSpeed,
            livingBaitSpeed = 3f,
            monsters = Monsters(),
            baitEatenPositiveFx = Effect("PositiveFx"),
            baitEatenNegativeFx = Effect("NegativeFx"),
            foodFx = Effect("FoodFx"),
            // Pooled as the game's glow is, so a stage change in steady play allocates nothing.
            growGlowFx = Effect("GrowGlow").UsePool(2),
            spitAttack = Effect("Spit"),
            unselectedColor = Color.Gray,
        });
        if (WithRunFeedback)
        {
            manager.baitEatenPositiveFx = GameEffects.BaitEatenPositive;
            manager.baitEatenNegativeFx = GameEffects.BaitEatenNegative;
            GameEffects.PrewarmPools();
            FeedbackScreenBuilder.Build();
        }

        BuildLevels(manager);
        manager.EndGameRoot = new Node("EndGame");
        manager.EndGameRoot.SetActive(false);
        BuildScreens(manager, player);
        if (WithSounds)
        {
            BuildSounds();
        }
    }

    private static Prefab Effect(string name) => new(name, () => new Node(name));

    private static Player BuildPlayer()
    {
        var root = new Node("Player") { Tag = "Player" };
        var mover = root.AddComponent(new PathFollower());
        var visual = new Node("Visual", root);
        var label = new Node("LevelText", root) { LocalPosition = new Vector3(0f, 1.75f, 0f) }.AddComponent(new WorldLabel());
        var rig = new Node("CameraRig").AddComponent(new PathFollower());
        return root.AddComponent(new Player
        {
            mover = mover,
            kamera = rig,
            playerVisual = visual,
            levelText = label,
            minLocalX = -2f,
            maxLocalX = 2f,
            textMinLocalX = -1f,
            textMaxLocalX = 1f,
        });
    }

    private void BuildLevels(GameManager manager)
    {
        manager.LevelsParent = new Node("LevelsParent");
        for (var i = 0; i < LevelRoots; i++)
        {
            var root = new Node("Level" + i, manager.LevelsParent);
            root.SetActive(false);
            new Node("Path", root).AddComponent(new SplinePath([Vector3.Zero, new Vector3(0f, 0f, PathLength / 2f), new Vector3(0f, 0f, PathLength)]));
            DecorateLevel?.Invoke(i, root);
        }

        for (var i = 0; i < LevelDatas; i++)
        {
            manager.levelDatas.Add(Data(i));
        }
    }

    private static void BuildScreens(GameManager manager, Player player)
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080f, 1920f) });

        var steer = Rect("Steer", canvas, UIRect.Stretched());
        steer.AddComponent(new Image { Color = Color.Clear });
        steer.AddComponent(new DragArea()).Dragged += e => player.InvokePlayer(new Vector3(e.Delta.X, 0f, 0f));

        manager.startUI = Rect("StartUI", canvas, UIRect.Stretched());
        ButtonOn(Rect("Start", manager.startUI, Box(0.5f, 0.7f))).Clicked += manager.StartLevel;
        Rect("DragHint", manager.startUI, Box(0.5f, 0.8f)).AddComponent(new Label { Text = "drag to steer" });

        manager.levelUI = Screen("LevelUI", canvas, backdrop: false);
        manager.levelText = Rect("LevelLabel", manager.levelUI, Box(0.5f, 0.1f)).AddComponent(new Label());

        manager.loseUI = Screen("LoseUI", canvas, backdrop: true);
        var question = Rect("Title", manager.loseUI, Box(0.5f, 0.2f));
        question.AddComponent(new Label { Text = "REVIVE?" });
        question.AddComponent(new CanvasGroup());
        var saveMe = Rect("saveme", manager.loseUI, Box(0.5f, 0.5f));
        ButtonOn(saveMe).Clicked += manager.SaveMe;
        saveMe.AddComponent(new CanvasGroup());
        var countdown = Rect("Countdown", saveMe, Box(0.5f, 0.5f));
        countdown.AddComponent(new Image { FillMethod = FillMethod.Radial360 });
        countdown.AddComponent(new GradientEffect());
        var retry = Rect("retry", manager.loseUI, Box(0.5f, 0.8f));
        retry.AddComponent(new CanvasGroup { Alpha = 0f });
        ButtonOn(retry).Clicked += () => manager.RestartLevel(true);

        manager.winUI = Screen("WinUI", canvas, backdrop: true);
        ButtonOn(Rect("Next", manager.winUI, Box(0.5f, 0.7f))).Clicked += () => manager.RestartLevel(false);

        manager.selectUI = Screen("SelectUI", canvas, backdrop: true);
        manager.dragonFam = Rect("DragonFam", manager.selectUI, Box(0.3f, 0.5f)).AddComponent(new Image());
        manager.shellFam = Rect("ShellFam", manager.selectUI, Box(0.7f, 0.5f)).AddComponent(new Image());

        var recolor = Rect("Recolor", canvas, Box(0.7f, 0.4f));
        manager.line = Rect("RecolorLine", recolor, Box(0.5f, 0.5f));
        ButtonOn(manager.line).Clicked += manager.RecolorIt;
        manager.levelUpLine = Rect("LevelUpLine", canvas, Box(0.3f, 0.4f));
        ButtonOn(manager.levelUpLine).Clicked += manager.LevelUp;
        manager.charSelectLine = Rect("CharSelectLine", canvas, Box(0.9f, 0.1f));
        ButtonOn(Rect("Settings", canvas, Box(0.1f, 0.1f))).Clicked += manager.SettingsMenu;
    }

    private static UIRect Box(float x, float y) => UIRect.At(new Vector2(x, y), Vector2.Zero, new Vector2(200f, 120f));

    private static Node Rect(string name, Node parent, UIRect rect)
    {
        var node = new Node(name, parent);
        node.AddComponent(rect);
        return node;
    }

    private static Node Screen(string name, Node canvas, bool backdrop)
    {
        var screen = Rect(name, canvas, UIRect.Stretched());
        if (backdrop)
        {
            screen.AddComponent(new Image { Color = new Color(0f, 0f, 0f), Alpha = 0f });
        }

        screen.SetActive(false);
        return screen;
    }

    private static Button ButtonOn(Node node)
    {
        node.AddComponent(new Image());
        return node.AddComponent(new Button());
    }

    /// <summary>A silent clip that keeps time: 0.1 s, or <paramref name="seconds"/>.</summary>
    public static AudioClip Clip(string name, float seconds = 0.1f) => new(name, new float[(int)(8000 * seconds)], 8000);

    /// <summary>A sound manager with pools of two sources each, the music under "Music" and the jingle.</summary>
    public static SoundManager BuildSounds(int poolSize = 2)
    {
        var node = new Node("Sounds");
        new Node("start music", node).AddComponent(new AudioSource { Clip = Clip("jingle") });
        var music = new Node("Music", node);
        new Node("Track", music).AddComponent(new AudioSource { Clip = Clip("music", 5f), Loop = true });
        var sfx = new Node("Sfx", node);
        AudioSource[] Pool(string name)
        {
            var pool = new AudioSource[poolSize];
            for (var i = 0; i < poolSize; i++)
            {
                pool[i] = new Node(name + i, sfx).AddComponent(new AudioSource { Clip = Clip(name) });
            }

            return pool;
        }

        return node.AddComponent(new SoundManager
        {
            soundP = music,
            sfxP = sfx,
            eat = Pool("eat"),
            eatLiving = Pool("eatLiving"),
            negative = Pool("negative"),
            uiClick = Pool("click"),
            evolves = Pool("evolve"),
            streaks = Pool("streak"),
            gatePasses = Pool("gatePass"),
            soundImg = new Node("SoundSwitch", node).AddComponent(new Image()),
            sfxImg = new Node("SfxSwitch", node).AddComponent(new Image()),
            activeColor = Color.Green,
            passiveColor = Color.Red,
        });
    }

    /// <summary>The boot scene: the mascot (a dragon model) walks to a mark beside the loading text.</summary>
    public static Loading BuildBoot()
    {
        var camera = new Node("Boot Camera") { Tag = Camera.MainCameraTag, LocalPosition = new Vector3(0f, 2f, -6f) };
        camera.AddComponent(new Camera());
        var mascot = FixtureModels.Model("mascot", 1f).Instantiate();
        var mark = new Node("Mark") { LocalPosition = new Vector3(2f, 0f, 0f) };
        var text = new Node("LoadingText") { LocalPosition = new Vector3(0f, 2f, 0f) };
        text.AddComponent(new WorldLabel { Text = "loading" });
        return new Node("Boot").AddComponent(new Loading
        {
            moreAd = "moreAds",
            superAd = "superAds",
            maskot = mascot,
            tpos = mark,
            loadingText = text,
            kam = camera,
        });
    }
}
