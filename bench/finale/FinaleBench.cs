using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Bench.Finale;

/// <summary>
/// The finale of every shipped level at the longest flight (monster level 66), headless at 1/60 s frames, from
/// the frame it starts until the level is won: the frame's update cost, what the frames allocate after the first
/// (which sets the flight up), how many walls break and how long it takes. Then the same finale after a caught gift
/// food, its food turns played by the built-in player (<c>finale.N.food.*</c>): the word spelled, two throws.
/// </summary>
public sealed class FinaleBench : IBenchSuite
{
    private const float Frame = 1f / 60f;

    /// <inheritdoc/>
    public string Name => "finale";

    /// <inheritdoc/>
    public string Description => "each shipped level's finale at the longest flight: update ms, bytes per frame, walls broken, seconds to won";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var content = GameContent.Load(ContentFolder.Find(args.Length > 0 ? args[0] : null));
        Fly(new BenchOutput(TextWriter.Null), content, 1, food: false);
        for (var n = 1; n <= content.Levels.Levels.Count; n++)
        {
            Fly(output, content, n, food: false);
            Fly(output, content, n, food: true);
        }
    }

    private static void Fly(BenchOutput output, GameContent content, int n, bool food)
    {
        using var world = new World(new WorldOptions { Seed = n });
        world.Publisher = new ScriptedPublisherKit { RecordCalls = false };
        GameManager live;
        using (world.Enter())
        {
            GameScenes.Register(world, content);
            MData.Save(kword.level, n - 1);
            world.Scenes.LoadNow(GameScenes.Game);
            world.Step(Frame);
            live = GameManager.live;
            live.StartLevel();
            live.player.pLevel = 66;
            live.player.myStage = MonsterStage.stage3;
            live.player.mover.Percent = 1;
            if (food)
            {
                live.earnedFood = 1;
                live.food = GiftFoodName.chocolate;
                world.InputSource = new AutoPilot(world, new AutoPilotOptions { Seed = n });
            }
        }

        var times = new List<double>(1000);
        long bytes = 0;
        var allocating = 0;
        var frames = 0;
        while (live.gState != GameState.won && frames < 3000)
        {
            var meter = Meter.Start();
            world.Step(Frame);
            var step = meter.Stop();
            times.Add(step.Elapsed.TotalMilliseconds);
            if (frames++ > 0)
            {
                bytes += step.Bytes;
                allocating += step.Bytes > 0 ? 1 : 0;
            }
        }

        var walls = new List<Wall>();
        using (world.Enter())
        {
            world.Scenes.FindComponents(walls);
        }

        times.Sort();
        var key = "finale." + n + (food ? ".food" : "");
        output.Line(key + ".update.mean_ms", times.Average(), "ms");
        output.Line(key + ".update.p99_ms", times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))], "ms");
        output.Line(key + ".alloc.bytes_per_frame", frames > 1 ? (double)bytes / (frames - 1) : 0, "bytes");
        output.Line(key + ".alloc.frames_allocating", allocating, "frames");
        output.Line(key + ".walls_broken", walls.Count(w => !w.isSolid()), "walls");
        output.Line(key + ".seconds_to_won", frames * Frame, "s");
        if (food)
        {
            output.Line(key + ".throws", live.EndGameRoot.GetComponent<EndGame>()!.FoodThrows, "throws");
        }
    }
}
