using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Bench.Pooling;

/// <summary>
/// What an autoplayed first level allocates, frame by frame: the mean since the game scene loaded, and how much of
/// it falls in plain walking (playing, no stage change) once the effect pools have warmed.
/// </summary>
public sealed class PoolingBench : IBenchSuite
{
    private const int Frames = 3000;

    // Plain walking is counted from this long after the run started, when a couple of eating bursts are in the pools.
    private const int WarmFrames = 300;

    /// <inheritdoc/>
    public string Name => "pooling";

    /// <inheritdoc/>
    public string Description => "autoplayed level 1, 3000 frames: bytes per frame since load and in plain walking once warm (--trace: every allocating frame)";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var data = Directory.CreateTempSubdirectory("shaderunner-bench-").FullName;
        try
        {
            Measure(output, data, trace: args.Contains("--trace"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Measure(BenchOutput output, string data, bool trace)
    {
        using var world = new World { Screen = new ScreenSize(540, 960) };
        using (world.Enter())
        {
            GameSetup.Install(world, new GameSetupOptions { Content = GameContent.Load(ContentFolder.Find()), DataFolder = data, Kit = GameKit.Scripted });
            world.InputSource = new AutoPilot(world, new AutoPilotOptions { Seed = 1 });
            // The scripted kit stands in for the local one: its record of every call is the test double's, not the game's.
            ((ScriptedPublisherKit)world.Publisher).RecordCalls = false;
        }

        long sinceLoad = 0, walking = 0;
        int loadedAt = -1, walkingFrames = 0, allocatingWalkingFrames = 0, playingFrames = 0;
        for (var f = 0; f < Frames; f++)
        {
            var stage = Player.p?.myStage;
            var meter = Meter.Start();
            world.Step(1f / 60f);
            var bytes = meter.Stop().Bytes;
            if (loadedAt < 0)
            {
                loadedAt = GameManager.live is not null ? f + 1 : -1;
                continue;
            }

            sinceLoad += bytes;
            var playing = GameManager.live?.gState == GameState.playing;
            if (trace && bytes > 0)
            {
                output.Note($"frame {f}: {bytes} B, {GameManager.live?.gState}, level {Player.p?.pLevel}, {Player.p?.myStage}");
            }

            playingFrames += playing ? 1 : 0;
            if (playing && playingFrames > WarmFrames && stage == Player.p?.myStage)
            {
                walkingFrames++;
                walking += bytes;
                allocatingWalkingFrames += bytes > 0 ? 1 : 0;
            }
        }

        output.Line("autoplay.alloc.since_load", (double)sinceLoad / Math.Max(1, Frames - loadedAt), "B/frame");
        output.Line("autoplay.alloc.walking", (double)walking / Math.Max(1, walkingFrames), "B/frame");
        output.Line("autoplay.walking", walkingFrames, "frames");
        output.Line("autoplay.walking.allocating", allocatingWalkingFrames, "frames");
    }
}
