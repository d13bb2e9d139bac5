/*
 * Registers a scene whose builder times its own parts, then loads it five times and keeps the
 * lowest time for each part. The content is read once beforehand, so file loading is in none of
 * the figures. Meters are started by the builder and stopped in Keep, which also records the
 * result; printing waits until all rounds are done.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Bench.Scenes;

/// <summary>Where the game scene's build time goes: each level root, its wall row, the screens, the finale, the rest.</summary>
public sealed class SceneBuildProfile : IBenchSuite
{
    /// <inheritdoc/>
    public string Name => "sceneparts";

    /// <inheritdoc/>
    public string Description => "the game scene build by part (ms, best of 5): level roots, walls, screens, food turns";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var content = GameContent.Load(ContentFolder.Find());
        using var world = new World();
        using var scope = world.Enter();
        var best = new Dictionary<string, double>();
        for (var round = 0; round < 5; round++)
        {
            world.Scenes.Register(9, "parts", _ =>
            {
                var parent = new Node("LevelsParent");
                for (var i = 0; i < content.Levels.Levels.Count; i++)
                {
                    var t = Meter.Start();
                    var root = LevelRootBuilder.Build(content.Levels.Levels[i], parent: parent);
                    Keep(best, $"sceneparts.level{i + 1}.root", t);
                    // A fresh meter, so the walls aren't counted in the root's time. The walls
                    // need the "Finale" node that the root's build has just made.
                    t = Meter.Start();
                    WallRow.Build(root.FindChild("Finale")!);
                    Keep(best, $"sceneparts.level{i + 1}.walls", t);
                }

                var s = Meter.Start();
                GameScreens.Build();
                Keep(best, "sceneparts.screens", s);
                s = Meter.Start();
                var camera = new Node("Camera");
                var finale = new Node("EndGameRoot");
                finale.SetActive(false);
                FoodTurnBuilder.Build(finale, camera);
                Keep(best, "sceneparts.foodturns", s);
            });
            // Covers the whole load, including work outside the timed parts, such as creating the
            // parent node.
            var t0 = Meter.Start();
            world.Scenes.LoadNow(9);
            Keep(best, "sceneparts.total", t0);
        }

        foreach (var (key, ms) in best)
        {
            output.Line(key, ms, "ms");
        }
    }

    private static void Keep(Dictionary<string, double> best, string key, Meter meter)
    {
        var ms = meter.Stop().Elapsed.TotalMilliseconds;
        // Times of 12, 9.5 and 10 ms leave 9.5. Each key finds its minimum separately, so the
        // parts may come from different rounds and needn't add up to the total.
        best[key] = best.TryGetValue(key, out var old) ? Math.Min(old, ms) : ms;
    }
}
