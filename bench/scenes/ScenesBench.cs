using System.Diagnostics;
using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Bench.Scenes;

/// <summary>Start-up costs of the game's content: synthesising the sounds, reading the content, building each scene.</summary>
public sealed class ScenesBench : IBenchSuite
{
    private const int Rounds = 5;

    /// <inheritdoc/>
    public string Name => "scenes";

    /// <inheritdoc/>
    public string Description => "sound synthesis, content load and scene builds: ms each (best of 5)";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        output.Line("sounds.synthesis", Best(() => GameSounds.Make()), "ms");
        var folder = ContentFolder.Find();
        GameContent? content = null;
        output.Line("content.load", Best(() => content = GameContent.Load(folder)), "ms");
        foreach (var (name, scene) in new[] { ("scene.boot", GameScenes.Boot), ("scene.game", GameScenes.Game) })
        {
            using var world = new World();
            using var scope = world.Enter();
            GameScenes.Register(world, content!);
            output.Line(name, Best(() => world.Scenes.LoadNow(scene)), "ms");
        }
    }

    private static double Best(Action action)
    {
        var best = double.MaxValue;
        for (var i = 0; i < Rounds; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            action();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        return best;
    }
}
