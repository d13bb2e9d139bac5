using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Game.Content;

/// <summary>The game's two scenes by index, and the A/B samples its code asks the publisher kit about.</summary>
public static class GameScenes
{
    /// <summary>The boot scene: the mascot, the loading text and the sound manager.</summary>
    public const int Boot = 0;

    /// <summary>The game scene, reloaded for every retry and every next level.</summary>
    public const int Game = Loading.GameScene;

    /// <summary>Every A/B sample the game asks about.</summary>
    public static readonly IReadOnlyList<string> SampleNames =
        [GameNames.Samples.Easier, GameNames.Samples.Faster, GameNames.Samples.MoreAds, GameNames.Samples.SuperAds];

    /// <summary>The names of the game states, as the game writes them in reports.</summary>
    public static readonly IReadOnlyList<string> StateNames = Enum.GetNames<GameState>();

    /// <summary>Registers both scenes on <paramref name="world"/>, built from <paramref name="content"/> on every load.</summary>
    public static void Register(World world, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        world.Scenes.Register(Boot, "Boot", _ => BootSceneBuilder.Build(content));
        world.Scenes.Register(Game, "Game", _ => GameSceneBuilder.Build(content));
    }
}
