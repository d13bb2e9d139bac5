/*
 * Measures what the game costs to start, then what a frame of it costs in play. Run times sound
 * synthesis and content loading through Best, keeps the content of the last load, and builds each
 * scene in a world of its own. The same content then goes to SteadyPlay, which steps a started
 * level and reports time and bytes per frame.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Bench.Scenes;

/// <summary>Start-up costs of the game's content: synthesising the sounds, reading the content, building each scene.</summary>
public sealed class ScenesBench : IBenchSuite
{
    private const int Rounds = 5;

    /// <inheritdoc/>
    public string Name => "scenes";

    /// <inheritdoc/>
    public string Description => "sound synthesis, content load and scene builds (ms, best of 5); steady play of the real game scene (us and bytes per frame)";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        output.Line("sounds.synthesis", Best(() => GameSounds.Make()), "ms");
        var folder = ContentFolder.Find();
        // Set inside the timed lambda below. Best runs its action at least once, so it is filled
        // before the scenes use it.
        GameContent? content = null;
        output.Line("content.load", Best(() => content = GameContent.Load(folder)), "ms");
        foreach (var (name, scene) in new[] { ("scene.boot", GameScenes.Boot), ("scene.game", GameScenes.Game) })
        {
            // Each scene gets a fresh world, but the rounds of one scene all load into the same
            // one.
            using var world = new World();
            using var scope = world.Enter();
            GameScenes.Register(world, content!);
            output.Line(name, Best(() => world.Scenes.LoadNow(scene)), "ms");
        }

        SteadyPlay(output, content!);
    }

    // The first level walked with the screens, steering input and sky live: the frame cost and what it allocates.
    private static void SteadyPlay(BenchOutput output, GameContent content)
    {
        const int frames = 600;
        using var world = new World { Screen = new ScreenSize(540, 960) };
        using var scope = world.Enter();
        world.Publisher = new ScriptedPublisherKit { RecordCalls = false };
        GameScenes.Register(world, content);
        world.Scenes.LoadNow(GameScenes.Game);
        HeadlessHost.StepFrames(world, 5);
        GameManager.live.StartLevel();
        // The first 120 frames are warm-up; the 600 measured ones cover ten seconds of game time.
        var steady = Meter.Repeat(120, frames, _ => world.Step(1f / 60f));
        output.Line("game.steady.frame", steady.MicrosecondsEach, "us");
        output.Line("game.steady.alloc", steady.BytesEach, "B/frame");
    }

    private static double Best(Action action)
    {
        var best = double.MaxValue;
        for (var i = 0; i < Rounds; i++)
        {
            var meter = Meter.Start();
            action();
            best = Math.Min(best, meter.Stop().MillisecondsEach);
        }

        return best;
    }
}
