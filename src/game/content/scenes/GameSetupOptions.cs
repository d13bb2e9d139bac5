using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Game.Content;

/// <summary>How <see cref="GameSetup.Install"/> prepares a world for the game.</summary>
public sealed class GameSetupOptions
{
    /// <summary>The content the scenes are built from, read once by the host; it must have no fault.</summary>
    public required GameContent Content { get; init; }

    /// <summary>The user's data folder, where the local kit keeps its samples and event log; required for
    /// <see cref="GameKit.Local"/>.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The publisher kit to use; the local one unless set.</summary>
    public GameKit Kit { get; init; } = GameKit.Local;

    /// <summary>The seed the world was made with (<see cref="WorldOptions.Seed"/>); the local kit draws its samples
    /// from a source seeded from it (see <see cref="GameSetup.InstallLocalKit"/>).</summary>
    public int Seed { get; init; } = new WorldOptions().Seed;

    /// <summary>A/B samples the player is in for this run only (the desktop's repeatable sample option).</summary>
    public IReadOnlyList<string> Samples { get; init; } = [];

    /// <summary>Chance, 0 to 1, that the local kit puts the player in a sample it draws for the first time.</summary>
    public float SampleShare { get; init; } = DefaultSampleShare;

    /// <summary>The usual <see cref="SampleShare"/>: one player in two.</summary>
    public const float DefaultSampleShare = 0.5f;

    /// <summary>Where to write the local kit's file problems (standard error in the desktop program); null drops them.</summary>
    public TextWriter? KitLog { get; init; }

    /// <summary>True to have the local kit append its event log in the background
    /// (<see cref="Platform.Publisher.LocalKitOptions.WritesEventsInBackground"/>); tests leave it in place.</summary>
    public bool KitWritesInBackground { get; init; }

    /// <summary>
    /// The level to play, counted from 1 as the player sees it ("LEVEL 3"); saved as the current level before the
    /// first scene loads, so it is also where the next start goes on from. Null keeps the saved level.
    /// </summary>
    public int? StartLevel { get; init; }

    /// <summary>The scene loaded at once: the boot scene unless set (tests may start in the game scene).</summary>
    public int FirstScene { get; init; } = GameScenes.Boot;

    /// <summary>
    /// True to build the game scene once in a world of its own before the first scene loads (see
    /// <see cref="GameSetup.PrepareGameScene"/>): the program's first load of the game scene then finds the played
    /// level's meshes made and the code it runs loaded. Tests leave it off.
    /// </summary>
    public bool PrepareGameScene { get; init; }
}
