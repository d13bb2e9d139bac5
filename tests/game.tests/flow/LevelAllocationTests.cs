using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Game.Tests.Flow;

// A whole shipped level played by the pilot: the walk with its stage changes, the finale with its food turns and the
// win screen. After the first second no frame may allocate.
public sealed class LevelAllocationTests
{
    private const float Frame = 1f / 60f;
    private const int FirstSecond = 60;
    private const int WinScreenFrames = 240;
    private const int FrameLimit = 9000;

    // Level 4: water, a gift food and, for the pilot, the second stage reached before the end.
    private const int Level = 4;

    [Theory]
    [InlineData(MonsterFamily.dragon)]
    [InlineData(MonsterFamily.shell)]
    public void After_the_first_second_no_frame_of_a_level_allocates(MonsterFamily family)
    {
        // Played twice, frame for frame alike: what the runtime does once (a method compiled again, a cache of its
        // own growing) lands in one run at most, while an allocation of the game's shows in both.
        var first = Play(family);
        var second = Play(family);

        Assert.Equal(first.Bytes.Length, second.Bytes.Length);
        Assert.Equal(first.Stages, second.Stages);
        Assert.Equal([MonsterStage.stage1, MonsterStage.stage2, MonsterStage.stage1, MonsterStage.stage2], second.Stages);
        Assert.True(second.Throws > 0, "the finale threw no food");
        Assert.True(second.WinFrames >= WinScreenFrames / 2, $"{second.WinFrames} frames of the win screen");
        var allocating = Enumerable.Range(FirstSecond, second.Bytes.Length - FirstSecond)
            .Where(i => Math.Min(first.Bytes[i], second.Bytes[i]) > 0)
            .Select(i => $"frame {i}: {Math.Min(first.Bytes[i], second.Bytes[i])} B, {second.States[i]}")
            .ToList();
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    private static Run Play(MonsterFamily family)
    {
        using var world = new World(new WorldOptions { Seed = Level });
        world.Publisher = new ScriptedPublisherKit { RecordCalls = false };
        world.InputSource = new AutoPilot(world, new AutoPilotOptions { Seed = Level });
        using (world.Enter())
        {
            GameScenes.Register(world, SceneWorld.Content);
            MData.Save(kword.level, Level - 1);
            MData.Save(kword.selectedStarter, (int)family);
            world.Scenes.LoadNow(GameScenes.Game);
        }

        var bytes = new List<long>(FrameLimit);
        var states = new List<GameState>(FrameLimit);
        var stages = new List<MonsterStage>();
        var (wonAt, upAt, throws) = (-1, -1, 0);
        for (var frame = 0; frame < FrameLimit && (wonAt < 0 || frame - wonAt < WinScreenFrames); frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Frame);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            var live = GameManager.live;
            states.Add(live.gState);
            var stage = Player.p.myStage;
            if (stages.Count == 0 || stages[^1] != stage)
            {
                stages.Add(stage);
                upAt = stage == MonsterStage.stage2 && stages.Count == 2 ? frame : upAt;
            }

            // Three seconds after the first change up (past its guard), a blow by hand takes the creature just
            // below the second stage, and the pilot's next bait takes it up again.
            if (frame == upAt + 180 && upAt >= 0 && live.gState == GameState.playing)
            {
                using (world.Enter())
                {
                    Player.p.LevelUp(StageRule.SecondStageLevel - 1 - Player.p.pLevel, false);
                }
            }

            throws = live.EndGameRoot.GetComponent<EndGame>()!.FoodThrows;
            if (wonAt < 0 && live.gState == GameState.won)
            {
                wonAt = frame;
            }

            // NEXT taken: what follows is the next scene's load.
            if ((wonAt >= 0 && live.gState != GameState.won) || world.Scenes.PendingLoad >= 0)
            {
                break;
            }
        }

        Assert.True(wonAt >= 0, $"level {Level} not won in {FrameLimit} frames");
        return new Run([.. bytes], [.. states], stages, throws, bytes.Count - wonAt);
    }

    private sealed record Run(long[] Bytes, GameState[] States, List<MonsterStage> Stages, int Throws, int WinFrames);
}
