using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Audio;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds the boot scene: a small stage where the first dragon walks in to stand beside "LOADING...", its camera,
/// the <see cref="Loading"/> driver, and the sound manager with its sources and switches. The sound manager lives
/// here, in the scene that loads once, and keeps itself across loads, so reloading the game scene never makes a
/// second one.
/// </summary>
public static class BootSceneBuilder
{
    /// <summary>Copies of each effect that may sound at once.</summary>
    public const int EatPool = 4;
    public const int EatLivingPool = 3;
    public const int NegativePool = 4;
    public const int ClickPool = 3;
    public const int EvolvePool = 2;
    public const int StreakPool = 2;
    public const int GatePassPool = 2;

    /// <summary>Copies of the finale's and result screens' sounds: walls break 0.6 s apart, shorter than a smash.</summary>
    public const int SmashPool = 2;
    public const int TickPool = 3;

    // The mascot walks in from beyond the left edge of the portrait view to the middle, under the loading text.
    private static readonly Vector3 MascotStart = new(-3.4f, 0f, 0.8f);
    private static readonly Vector3 MascotTarget = new(0f, 0f, 0.8f);
    private static readonly Color MascotColor = Color.FromHex("#A25CFF");

    /// <summary>Builds the scene in the current world from <paramref name="content"/> and returns its driver.</summary>
    /// <exception cref="InvalidOperationException">No world is current.</exception>
    public static Loading Build(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var kam = new Node("BootCamera") { Tag = Camera.MainCameraTag, Position = new Vector3(0f, 2.4f, -8.4f) };
        kam.LookAt(new Vector3(0f, 1.2f, 0.8f));
        kam.AddComponent(new Camera { FieldOfView = 55f });
        var light = new Node("Light") { EulerAngles = new Vector3(50f, -30f, 0f) };
        light.AddComponent(new DirectionalLight());

        var stage = new Node("Stage");
        stage.AddComponent(new MeshRenderer { Mesh = StageMesh(), SharedMaterial = new Material("Stage"), CastShadow = false });

        var tpos = new Node("MascotTarget") { Position = MascotTarget };
        var maskot = content.Models.Mascot.Instantiate(MascotStart, Rotations.FromEuler(0f, 90f, 0f));
        maskot.GetComponentInChildren<MeshRenderer>()!.Material.SetColor(ShaderProperty.MaskedColor, MascotColor);
        var loadingText = new Node("LoadingText") { Position = new Vector3(0f, 2.9f, 0.8f) };
        loadingText.AddComponent(new WorldLabel { Text = "LOADING...", Size = 0.5f, Color = Color.White, OutlineColor = UiParts.Ink });

        var loading = new Node("Loading").AddComponent(new Loading
        {
            moreAd = GameNames.Samples.MoreAds,
            superAd = GameNames.Samples.SuperAds,
            maskot = maskot,
            tpos = tpos,
            loadingText = loadingText,
            kam = kam,
        });
        BuildSoundManager(content.Sounds);
        return loading;
    }

    /// <summary>Builds the sound manager: music under "music", every effect pool under "sfx", the jingle on "start music".</summary>
    public static SoundManager BuildSoundManager(GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        var root = new Node("SoundManager");
        var music = new Node("music", root);
        new Node("loop", music).AddComponent(new AudioSource { Clip = sounds.Music, Loop = true, Volume = 0.45f });
        var sfx = new Node("sfx", root);
        new Node("start music", root).AddComponent(new AudioSource { Clip = sounds.Jingle, Volume = 0.7f });
        var switches = SoundSwitchesBuilder.Build(root);

        var manager = root.AddComponent(new SoundManager
        {
            soundP = music,
            sfxP = sfx,
            eat = Pool(sfx, "eat", sounds.Eat, EatPool),
            eatLiving = Pool(sfx, "eatLiving", sounds.EatLiving, EatLivingPool),
            negative = Pool(sfx, "negative", sounds.Negative, NegativePool),
            uiClick = Pool(sfx, "uiClick", sounds.Click, ClickPool),
            evolves = Pool(sfx, "evolve", sounds.Evolve, EvolvePool),
            streaks = Pool(sfx, "streak", sounds.Streak, StreakPool),
            gatePasses = Pool(sfx, "gatePass", sounds.GatePass, GatePassPool),
            wallSmash = Pool(sfx, "wallSmash", sounds.WallSmash, SmashPool),
            prizeFanfare = Pool(sfx, "prizeFanfare", sounds.PrizeFanfare, 1),
            winFanfare = Pool(sfx, "winFanfare", sounds.WinFanfare, 1),
            loseSting = Pool(sfx, "loseSting", sounds.LoseSting, 1),
            prizeTick = Pool(sfx, "prizeTick", sounds.PrizeTick, TickPool),
            prizeDing = Pool(sfx, "prizeDing", sounds.PrizeDing, 1),
            leap = Pool(sfx, "leap", sounds.Leap, 1),
            soundImg = switches.musicImage,
            sfxImg = switches.sfxImage,
            activeColor = Color.White,
            passiveColor = GameScreens.UnselectedColor,
        });
        switches.musicButton.Clicked += () => manager.ChangeSound(true);
        switches.sfxButton.Clicked += () => manager.ChangeSfx(true);
        return manager;
    }

    private static AudioSource[] Pool(Node parent, string name, AudioClip clip, int count)
    {
        var pool = new AudioSource[count];
        for (var i = 0; i < count; i++)
        {
            pool[i] = new Node($"{name} {i}", parent).AddComponent(new AudioSource { Clip = clip });
        }

        return pool;
    }

    // A small floating island for the mascot to walk onto: a grassy top over a tapering clod of earth.
    private static Mesh StageMesh()
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(2.6f, 0.3f, Color.FromHex("#8EDB6A"), MeshBuilder.Place(new Vector3(0f, -0.15f, 0.8f)), 20);
        builder.AddFrustum(1f, 2.5f, 1.6f, Color.FromHex("#9A6B45"), MeshBuilder.Place(new Vector3(0f, -1.1f, 0.8f)), 20);
        return builder.Build("boot stage");
    }
}
