using System.Text.Json;
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// The game itself (--scene game, the default): the boot scene, then the game scene, from the content folder beside
/// the program. The content is read once, here: the check before any window opens and the game's set-up use that one
/// reading. The game installs the local publisher kit with its own sample names and puts the starting level
/// (--level). With --autoplay the built-in player replaces the window's pointer and keys as the world's input.
/// With --level-file that file is the only level (played as level 1, or as --level N), and with --watch an edit of it
/// reloads the game scene on the new version; a faulty edit is reported and the last good version plays on.
/// </summary>
internal sealed class GameRunContent : RunContent
{
    private readonly Options options;
    private readonly int seed;
    private readonly string dataFolder;
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly float _sampleShare;
    private readonly GameContent _shipped;
    private readonly LevelFileSource? _levelFile;
    private readonly IReadOnlyList<string> _faults;
    private GameContent _content;

    public GameRunContent(Options options, int seed, string dataFolder, TextWriter output, TextWriter errors)
        : this(options, seed, dataFolder, output, errors, GameContent.Read(ContentFolderFor(options)),
            // A replay's samples are exactly the ones it names: none is drawn.
            options.Replay is null ? GameSetupOptions.DefaultSampleShare : 0f)
    {
    }

    /// <summary>A run on content read already (<paramref name="shipped"/>, read from <see cref="ContentFolderFor"/>;
    /// many runs on one thread may share one reading), the local kit drawing the samples not named by --sample with
    /// <paramref name="sampleShare"/> (0: the run is in exactly the named ones).</summary>
    public GameRunContent(Options options, int seed, string dataFolder, TextWriter output, TextWriter errors,
        GameContent shipped, float sampleShare)
    {
        this.options = options;
        this.seed = seed;
        this.dataFolder = dataFolder;
        this.output = output;
        this.errors = errors;
        _sampleShare = sampleShare;
        _shipped = _content = shipped;
        _levelFile = LevelFileOf(options, shipped, out var level, out _faults);
        if (level is not null)
        {
            _content = _shipped.WithOnlyLevel(level);
        }
    }

    /// <summary>The faults a start with these options would refuse (what --check-content prints), read as a start reads them.</summary>
    public static IReadOnlyList<string> FaultsFor(Options options)
    {
        LevelFileOf(options, GameContent.Read(ContentFolderFor(options)), out _, out var faults);
        return faults;
    }

    // With --level-file, that file read beside the shipped models; the faults are what a start refuses.
    private static LevelFileSource? LevelFileOf(Options options, GameContent shipped, out LevelFile? level, out IReadOnlyList<string> faults)
    {
        faults = shipped.Faults;
        level = null;
        LevelFileSource? levelFile = null;
        if (options.LevelFile is { } path)
        {
            levelFile = new LevelFileSource(path, ContentFolderFor(options));
            level = levelFile.Read(out var levelFaults);
            // The shipped levels' own faults do not matter when none of them is played.
            faults = [.. shipped.Models.Errors, .. levelFaults];
        }

        return levelFile;
    }

    /// <summary>The folder the content was read from.</summary>
    public string ContentFolderPath => ContentFolderFor(options);

    public override bool InstallsPublisherKit => true;

    /// <summary>--content when given, else content/ beside the program (where the build copies it).</summary>
    public static string ContentFolderFor(Options options) =>
        options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");

    public AutoPilot? Pilot { get; private set; }

    public override IReadOnlyList<string> Faults => _faults;

    protected override void Build(World world)
    {
        GameSetup.Install(world, new GameSetupOptions
        {
            Content = _content,
            DataFolder = dataFolder,
            Kit = GameKit.Local,
            Seed = seed,
            Samples = options.Samples,
            SampleShare = _sampleShare,
            KitLog = errors,
            // The frame never waits for the event log's appends; the world's disposal writes what is still out.
            KitWritesInBackground = true,
            StartLevel = options.Level ?? (_levelFile is null ? null : 1),
            // Before the frame loop, so the boot-to-game change does not pay for the first build.
            PrepareGameScene = true,
        });

        if (options.Autoplay)
        {
            // Seeded from the run's seed so that an autoplayed run with --seed repeats; it never draws from the world's.
            Pilot = new AutoPilot(world, new AutoPilotOptions
            {
                Seed = seed,
                TakeRevive = options.AutoplayRevive,
                Skill = options.AutoplaySkill,
                LookAheadSeconds = options.AutoplayLookAhead ?? new AutoPilotOptions().LookAheadSeconds,
            });
            world.InputSource = Pilot;
        }
    }

    /// <summary>With --watch: an edit of the level file seen now reloads the game scene on it (the creature back at the
    /// start, as a retry puts it); a faulty edit prints its faults and changes nothing.</summary>
    public override void BeforeFrame(World world)
    {
        if (!options.Watch || _levelFile is null || !_levelFile.Changed())
        {
            return;
        }

        if (_levelFile.Read(out var faults) is not { } level)
        {
            foreach (var line in faults)
            {
                errors.WriteLine(line);
            }

            return;
        }

        _content = _shipped.WithOnlyLevel(level);
        GameScenes.Register(world, _content);
        if (world.Scenes.Loaded.BuildIndex == GameScenes.Game)
        {
            world.Scenes.Load(GameScenes.Game);
        }

        output.WriteLine($"shaderunner: level reloaded from {_levelFile.Path.ReplaceLineEndings(" ")}");
    }

    /// <inheritdoc/>
    public override bool Finished(World world) =>
        options.Until is { } state && Manager(world) is { } manager && manager.gState.ToString() == state;

    /// <summary>The game's state at the end of the run (the level played, its finale's earned foods, the thrown ones
    /// that reached the mouth, and the largest distance from the camera to the flying creature in scene units, 0
    /// before the flight); null values while no game scene is loaded (the boot scene).</summary>
    public override void WriteReportKeys(World world, Utf8JsonWriter json)
    {
        var manager = Manager(world);
        var player = Creature(world);
        WriteOrNull(json, "levelno", manager?.levelno);
        WriteOrNull(json, "gState", manager?.gState.ToString());
        WriteOrNull(json, "pLevel", player?.pLevel);
        WriteOrNull(json, "myStage", player?.myStage.ToString());
        WriteOrNull(json, "earnedFood", manager?.earnedFood);
        var finale = manager?.EndGameRoot.GetComponent<EndGame>();
        WriteOrNull(json, "foodThrows", finale?.FoodThrows);
        if (finale is not null)
        {
            json.WriteNumber("finaleCameraLagMax", Math.Round(finale.CameraLagMax, 3));
        }
        else
        {
            json.WriteNull("finaleCameraLagMax");
        }
    }

    /// <summary>The game scene's manager in <paramref name="world"/>; null while none is loaded.</summary>
    internal static GameManager? Manager(World world) =>
        GameManager.live is { IsDestroyed: false } m && ReferenceEquals(m.World, world) ? m : null;

    /// <summary>The game scene's creature in <paramref name="world"/>; null while none is loaded.</summary>
    internal static Player? Creature(World world) =>
        Player.p is { IsDestroyed: false } p && ReferenceEquals(p.World, world) ? p : null;

    private static void WriteOrNull(Utf8JsonWriter json, string key, int? value)
    {
        if (value is { } v)
        {
            json.WriteNumber(key, v);
        }
        else
        {
            json.WriteNull(key);
        }
    }

    private static void WriteOrNull(Utf8JsonWriter json, string key, string? value)
    {
        if (value is not null)
        {
            json.WriteString(key, value);
        }
        else
        {
            json.WriteNull(key);
        }
    }
}
