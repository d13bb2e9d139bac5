/*
 * Steps a fresh world frame by frame for each pair of level and monster family and prints one
 * block of figures for it. Run reads the arguments, warms the code up and calls RunLevel, which
 * meters each step until the state turns to endGame or the frames run out. On endGame it hands the
 * same world to PlayFinale, so the finale goes on from the played state. Count follows the baits
 * between steps, and MeasuredInput sits between world and pilot to report the pilot's own cost
 * apart. World and pilot are both seeded with the level number.
 */
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Bench.Game;

/// <summary>
/// Plays every shipped level headless with the built-in player, at 1/60 s frames, from the game scene's load until
/// the end of the path (or a frame limit): the frame's update cost, what a frame allocates once the first second
/// is over, and how long the level takes. The run goes on through the finale (flight, walls, the food turns after a
/// caught gift) and <see cref="WinScreenSeconds"/> of the win screen (<c>level.N.finale.*</c>), and every level is
/// played again with the second family (<c>level.N.shell.*</c>). <c>--trace</c> notes every allocating frame.
/// </summary>
public sealed class LevelRunBench : IBenchSuite
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Frames 1 to 60 stay out of the allocation figures; the frame times include them.
    /// </summary>
    private const int WarmFrames = 60;
    private const float WinScreenSeconds = 4f;
    private const int FinaleFrameLimit = 3000;

    /// <inheritdoc/>
    public string Name => "level";

    /// <inheritdoc/>
    public string Description => "each shipped level played headless by the built-in player: update ms, bytes per frame, seconds to the end";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var trace = args.Contains("--trace");
        var positional = args.Where(a => a != "--trace").ToArray();
        var folder = ContentFolder.Find(positional.Length > 0 ? positional[0] : null);
        // The default of 150 s gives about 9000 frames. The value must cover at least one frame,
        // since the averages in RunLevel fail on an empty list.
        var maxSeconds = positional.Length > 1 ? float.Parse(positional[1], System.Globalization.CultureInfo.InvariantCulture) : 150f;
        var content = GameContent.Load(folder);
        output.Note($"content: {folder.Root}; frame limit {maxSeconds} s of play");

        // A first pass so that compiling the game's code is not counted against level 1.
        RunLevel(new BenchOutput(TextWriter.Null), content, 1, MonsterFamily.dragon, 600, trace: false);
        foreach (var family in new[] { MonsterFamily.dragon, MonsterFamily.shell })
        {
            for (var n = 1; n <= content.Levels.Levels.Count; n++)
            {
                RunLevel(output, content, n, family, (int)(maxSeconds / Frame), trace);
            }
        }
    }

    // Baits that went since the last frame, by whether their shade was the creature's before it.
    private static void Count(List<StaticBait> baits, List<ColorDex> shades, ColorDex shade, ref int total, ref int right, ref int wrong)
    {
        // The lists fill only while empty and the state is playing. Shades are copied out because
        // a bait is judged after it is gone; shades[i] belongs to baits[i].
        if (baits.Count == 0 && GameManager.live is { gState: GameState.playing })
        {
            GameManager.live.World.Scenes.FindComponents(baits);
            shades.AddRange(baits.Select(b => b.myColorDex));
            total = baits.Count;
        }

        // Runs backwards so that a removal shifts only entries already checked. Both lists drop
        // the same index to stay paired.
        for (var i = baits.Count - 1; i >= 0; i--)
        {
            // A bait queued for destruction counts at once, so it is compared with the shade of
            // the frame it went in.
            if (baits[i].IsDestroyed || baits[i].Node.IsDestroyQueued)
            {
                if (shades[i] == shade)
                {
                    right++;
                }
                else
                {
                    wrong++;
                }

                baits.RemoveAt(i);
                shades.RemoveAt(i);
            }
        }
    }

    private static void RunLevel(BenchOutput output, GameContent content, int n, MonsterFamily family, int frameLimit, bool trace)
    {
        using var world = new World(new WorldOptions { Seed = n });
        world.Publisher = new ScriptedPublisherKit { RecordCalls = false };
        var pilot = new MeasuredInput(new AutoPilot(world, new AutoPilotOptions { Seed = n }));
        world.InputSource = pilot;
        using (world.Enter())
        {
            GameScenes.Register(world, content);
            // Levels are saved counting from 0, so n = 1 saves 0. Level and family are saved
            // before the load, so they are in place when the game starts up.
            MData.Save(kword.level, n - 1);
            MData.Save(kword.selectedStarter, (int)family);
            world.Scenes.LoadNow(GameScenes.Game);
        }

        var baits = new List<StaticBait>();
        var shades = new List<ColorDex>();
        var (total, right, wrong) = (0, 0, 0);
        var times = new List<double>(frameLimit);
        long bytes = 0;
        var allocating = 0;
        var measured = 0;
        var losses = 0;
        var lastState = GameState.idle;
        var frames = 0;
        var reached = false;
        while (frames < frameLimit)
        {
            // Drops the first frame's read from the pilot's figures; a run of 60 frames or more
            // resets them again below.
            if (frames == 1)
            {
                pilot.Reset();
            }

            // Taken before the step, because the step may change the creature's shade. With no
            // live manager yet, mid is used.
            var shade = GameManager.live?.playerColorDex ?? ColorDex.mid;
            var meter = Meter.Start();
            world.Step(Frame);
            var step = meter.Stop();
            frames++;
            times.Add(step.Elapsed.TotalMilliseconds);
            if (trace && frames > WarmFrames && step.Bytes > 0)
            {
                output.Note($"level {n} {family} frame {frames}: {step.Bytes} B, {GameManager.live?.gState}, level {Player.p?.pLevel}, {Player.p?.myStage}");
            }

            if (frames > WarmFrames)
            {
                bytes += step.Bytes;
                allocating += step.Bytes > 0 ? 1 : 0;
                measured++;
            }

            // Called after the meter has stopped, so the search for baits and the list work are in
            // neither the time nor the bytes.
            Count(baits, shades, shade, ref total, ref right, ref wrong);
            // Starts the pilot's figures anew, so that they cover the same frames as the byte
            // figures: 61 onward.
            if (frames == WarmFrames)
            {
                pilot.Reset();
            }

            var state = GameManager.live is { } live ? live.gState : GameState.idle;
            // Counts the change into lost, not the frames spent there: a loss that lasts 100
            // frames adds one.
            if (state == GameState.lost && lastState != GameState.lost)
            {
                losses++;
            }

            lastState = state;
            if (state == GameState.endGame)
            {
                reached = true;
                break;
            }
        }

        var finale = reached ? PlayFinale(output, world, n, family, trace) : default;
        times.Sort();
        var key = "level." + n + (family == MonsterFamily.dragon ? "" : "." + family);
        output.Line(key + ".update.mean_ms", times.Average(), "ms");
        // With 1000 frames the index is 990, leaving nine sorted times above it; Min keeps the
        // index inside the list.
        output.Line(key + ".update.p99_ms", times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))], "ms");
        output.Line(key + ".alloc.bytes_per_frame", measured > 0 ? (double)bytes / measured : 0, "bytes");
        output.Line(key + ".alloc.frames_allocating", allocating, "frames");
        // Simulated time: 600 frames give 10 s, however long they took to compute.
        output.Line(key + ".seconds_to_end", frames * Frame, "s");
        output.Line(key + ".reached_end", reached ? 1 : 0, "bool");
        output.Line(key + ".pilot.alloc.bytes_per_frame", pilot.BytesPerRead, "bytes");
        output.Line(key + ".pilot.read_mean_ms", pilot.MeanMs, "ms");
        output.Line(key + ".baits.total", total, "baits");
        output.Line(key + ".baits.right", right, "baits");
        output.Line(key + ".baits.wrong", wrong, "baits");
        output.Line(key + ".losses", losses, "runs");
        output.Line(key + ".monster_level_at_end", Player.p?.pLevel ?? 0, "level");
        output.Line(key + ".finale.alloc.frames_allocating", finale.Allocating, "frames");
        output.Line(key + ".finale.alloc.bytes", finale.Bytes, "bytes");
        output.Line(key + ".finale.food_throws", finale.Throws, "throws");
        output.Line(key + ".finale.won", finale.Won ? 1 : 0, "bool");
    }

    // From the end of the path through the finale to a few seconds of the win screen, still with the built-in player.
    private static FinaleRun PlayFinale(BenchOutput output, World world, int n, MonsterFamily family, bool trace)
    {
        var run = default(FinaleRun);
        var wonAt = -1;
        // wonAt is -1 until the win; from then on about 240 more frames are played, within the
        // same cap.
        for (var frame = 0; frame < FinaleFrameLimit && (wonAt < 0 || frame - wonAt < WinScreenSeconds / Frame); frame++)
        {
            // Looked at before stepping, so a load already waiting after the win is not carried
            // out and its allocations stay out of the sums.
            if (wonAt >= 0 && world.Scenes.PendingLoad >= 0)
            {
                break;
            }

            // Counts this thread's allocations only. No warm-up is skipped here, so the first
            // finale frames are in the sum.
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            run.Bytes += bytes;
            run.Allocating += bytes > 0 ? 1 : 0;
            if (trace && bytes > 0)
            {
                output.Note($"level {n} {family} finale frame {frame}: {bytes} B, {GameManager.live?.gState}, level {Player.p?.pLevel}, {Player.p?.myStage}");
            }

            if (wonAt < 0 && GameManager.live?.gState == GameState.won)
            {
                wonAt = frame;
            }

            // NEXT taken on the win screen: the rebuild that follows is a scene load, not the level.
            if (wonAt >= 0 && GameManager.live?.gState != GameState.won)
            {
                break;
            }
        }

        // Rests on wonAt, not on the present state, so a win stays a win after the game has left
        // the win screen.
        run.Won = wonAt >= 0;
        run.Throws = GameManager.live?.EndGameRoot.GetComponent<EndGame>()?.FoodThrows ?? 0;
        return run;
    }

    /// <summary>
    /// Its default, all zero and not won, is what RunLevel prints when the end of the path was not
    /// reached.
    /// </summary>
    private struct FinaleRun
    {
        public long Bytes;
        public int Allocating;
        public int Throws;
        public bool Won;
    }

    // Measures what the pilot itself costs inside each frame's input read.
    private sealed class MeasuredInput(IInputSource inner) : IInputSource
    {
        private TimeSpan _elapsed;
        private long _bytes;
        private long _reads;

        public double BytesPerRead => _reads > 0 ? (double)_bytes / _reads : 0;

        public double MeanMs => _reads > 0 ? _elapsed.TotalMilliseconds / _reads : 0;

        public void Reset() => (_elapsed, _bytes, _reads) = (TimeSpan.Zero, 0, 0);

        /// <summary>
        /// Passes the inner sample on unchanged; the meter spans only the inner call.
        /// </summary>
        public InputSample Read()
        {
            var meter = Meter.Start();
            var sample = inner.Read();
            var read = meter.Stop();
            _elapsed += read.Elapsed;
            _bytes += read.Bytes;
            _reads++;
            return sample;
        }
    }
}
