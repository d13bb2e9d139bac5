/*
 * Covers how the creature's level changes and what follows from it: the label text and its flash,
 * the stage and its transformation, death at 0, and the model chosen at level start. Three ways of
 * gaining are told apart: LevelUp clamps to 0-100, while LevelUpByLiving and EatFoodAndLevelUp do
 * not. Whether play has started matters too, since level 0 is death only while playing. Results of
 * a call are read before any step, timed effects after stepping.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Tests.Creature;

public class LevelAndStageTests
{
    /// <summary>
    /// 98 + 5 stops at 100 and 2 - 3 at 0. An amount of 0 still re-checks the stage, so a
    /// second-stage creature at level 10 goes back to the first. Play has not started here, so
    /// reaching 0 transforms the creature and does not end the game.
    /// </summary>
    [Theory]
    [InlineData(98, MonsterStage.stage3, 5, 100, MonsterStage.stage3)]
    [InlineData(2, MonsterStage.stage1, -3, 0, MonsterStage.stage1)]
    [InlineData(32, MonsterStage.stage1, 1, 33, MonsterStage.stage2)]
    [InlineData(65, MonsterStage.stage2, 1, 66, MonsterStage.stage3)]
    [InlineData(33, MonsterStage.stage2, -1, 32, MonsterStage.stage1)]
    [InlineData(66, MonsterStage.stage3, -1, 65, MonsterStage.stage2)]
    [InlineData(30, MonsterStage.stage1, 40, 70, MonsterStage.stage3)]
    [InlineData(10, MonsterStage.stage2, 0, 10, MonsterStage.stage1)]
    [InlineData(1, MonsterStage.stage2, -1, 0, MonsterStage.stage1)]
    public void LevelUp_clamps_to_0_100_and_starts_the_transformation_the_new_level_calls_for(
        int start, MonsterStage stage, int amount, int level, MonsterStage after)
    {
        using var h = new GameHarness().LoadGame();
        var player = h.Player;
        // Stays entered until the test ends. No step runs, so a transformation that has just begun
        // still shows as changing.
        using var _ = h.Enter();
        player.pLevel = start;
        player.myStage = stage;

        player.LevelUp(amount, false);

        Assert.Equal(level, player.pLevel);
        Assert.Equal(after, player.myStage);
        Assert.Equal(after != stage, player.changing);
        Assert.Equal(level + " <size=20>level", player.levelText.Text);
        Assert.Equal(GameState.idle, h.Manager.gState);
    }

    /// <summary>
    /// An amount of 0 counts as no gain and flashes red.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void The_label_flashes_green_for_a_gain_and_red_otherwise_then_turns_white(int amount, bool green)
    {
        using var h = new GameHarness().LoadGame();
        h.RunFor(0.5f);
        var label = h.Player.levelText;
        using (h.Enter())
        {
            h.Player.pLevel = 10;
            // Neither white nor a flash colour, so the check after one step can tell whether the
            // flash began from white or from the label's own colour.
            label.Color = Color.Blue;
            h.Player.LevelUp(amount, false);
        }

        h.Step();
        // White has every channel at 1. On the way to green, green stays at 1 while red has begun
        // to fall, and the other way round for red.
        Assert.Equal(1f, green ? label.Color.G : label.Color.R);
        Assert.True((green ? label.Color.R : label.Color.G) < 1f, "the flash starts from white");
        // Nine steps in all reach the full flash colour, and six more bring the label back to
        // white.
        h.Step(8);
        Near(green ? Color.Green : Color.Red, label.Color);
        h.Step(6);
        Near(Color.White, label.Color);
    }

    /// <summary>
    /// Compares all four channels, alpha included, as one distance, which leaves room for a blend
    /// that has not quite landed. Shared with other tests in the assembly.
    /// </summary>
    internal static void Near(Color expected, Color actual)
    {
        var d = expected.ToVector4() - actual.ToVector4();
        Assert.True(d.Length() < 0.02f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Reaching_0_while_playing_dies_once_stops_both_followers_and_kills_the_knock_back()
    {
        using var h = new GameHarness().LoadGame();
        h.PressButton("Start");
        h.RunFor(0.5f);
        var player = h.Player;
        using (h.Enter())
        {
            player.pLevel = 2;
            // 2 - 2 = 0 kills the creature inside the knock-back call itself, so the push must
            // already be gone when the call returns.
            player.LoseLevel(true, 2);
            Assert.False(Tweening.IsTweening("pushBackEffect"));
            // A further loss on a dead creature must not report the end again: GameFinished is
            // still counted once below.
            player.LevelUp(-1, false);
        }

        Assert.Equal(0, player.pLevel);
        Assert.Equal("die", player.anim!.CurrentState);
        Assert.False(player.mover.Follow || player.kamera.Follow);
        Assert.Equal(1, h.Kit.CountCalls("GameFinished"));
        Assert.False(player.changing);
        var diedAt = player.mover.Percent;
        h.RunFor(2f);
        Assert.False(player.mover.Follow || player.kamera.Follow);
        Assert.Equal(diedAt, player.mover.Percent); // the knock-back does not carry a dead creature on
    }

    // While playing, level 0 is death and nothing more in that call; level 1 is still a first-stage level.
    [Theory]
    [InlineData(1, 0, MonsterStage.stage2)]
    [InlineData(2, 1, MonsterStage.stage1)]
    public void A_second_stage_creature_falling_to_0_while_playing_dies_without_transforming_and_to_1_transforms(
        int start, int level, MonsterStage after)
    {
        using var h = new GameHarness().LoadGame();
        h.PressButton("Start");
        h.RunFor(0.5f);
        var player = h.Player;
        using var _ = h.Enter();
        player.pLevel = start;
        player.myStage = MonsterStage.stage2;

        player.LevelUp(-1, false);

        Assert.Equal(level, player.pLevel);
        Assert.Equal(after, player.myStage);
        Assert.Equal(after != MonsterStage.stage2, player.changing);
        Assert.Equal(level == 0 ? GameState.lost : GameState.playing, h.Manager.gState);
    }

    [Fact]
    public void Eating_a_living_bait_is_unclamped_grows_and_carries_on_to_the_third_stage_after_the_guard()
    {
        using var h = new GameHarness().LoadGame();
        var player = h.Player;
        using (h.Enter())
        {
            player.pLevel = 30;
            // Level 70 calls for the third stage, but a creature in the first grows one stage at a
            // time: the second at once, the third between 1.95 s and 2.05 s later.
            player.LevelUpByLiving(40);
        }

        Assert.Equal(70, player.pLevel);
        Assert.Equal(MonsterStage.stage2, player.myStage);
        Assert.Equal("eat", player.anim!.CurrentState);
        h.RunFor(1.95f);
        Assert.Equal(MonsterStage.stage2, player.myStage);
        h.RunFor(0.1f);
        Assert.Equal(MonsterStage.stage3, player.myStage);

        using (h.Enter())
        {
            // 70 + 50 = 120, past the 100 where LevelUp would stop.
            player.LevelUpByLiving(50);
        }

        Assert.Equal(120, player.pLevel);
        Assert.Equal("120 <size=20>level", player.levelText.Text);
    }

    [Fact]
    public void Food_from_the_finale_is_not_clamped()
    {
        using var h = new GameHarness().LoadGame();
        var player = h.Player;
        using (h.Enter())
        {
            player.pLevel = 98;
            player.myStage = MonsterStage.stage3;
            player.EatFoodAndLevelUp(5);
        }

        Assert.Equal(103, player.pLevel);
        Assert.Equal("103 <size=20>level", player.levelText.Text);
        Assert.Equal("stopeat", player.anim!.CurrentState);
    }

    /// <summary>
    /// The wait is not the same time at both step lengths: ten steps of 0.02 s are 0.2 s, 48 steps
    /// of 1/60 s are 0.8 s. A change to how contact time is counted will move these periods.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 10)]
    [InlineData(1f / 60f, 48)]
    public void Standing_on_the_own_shade_raises_the_level_only_by_the_contact_time_rule(float step, int period)
    {
        using var h = new GameHarness().LoadGame();
        // Fixes the frame time for the calls below, which run without further steps.
        h.Step(1, step);
        var player = h.Player;
        var fired = new List<int>();
        using (h.Enter())
        {
            player.pLevel = 10;
            // Runs three periods, to show that the count starts afresh after each gain.
            for (var call = 1; call <= 3 * period; call++)
            {
                var before = player.pLevel;
                player.PositiveLevelImpact();
                if (player.pLevel != before)
                {
                    fired.Add(call);
                }
            }
        }

        Assert.Equal([period, 2 * period, 3 * period], fired);
    }

    /// <summary>
    /// The starting level is one more than the saved number: 31 gives 32, still first stage, and 32
    /// gives 33, the second. A stage key of 0 leaves the choice to the level. Any other value here
    /// picks the model alone, so a dragon3 can appear while myStage is stage1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "dragon1", MonsterStage.stage1)]
    [InlineData(40, 0, "dragon2", MonsterStage.stage2)]
    [InlineData(70, 0, "dragon3", MonsterStage.stage3)]
    [InlineData(0, 2, "dragon3", MonsterStage.stage1)]
    [InlineData(0, 4, "dragon2", MonsterStage.stage1)]
    [InlineData(0, -1, "dragon3", MonsterStage.stage1)]
    [InlineData(31, 0, "dragon1", MonsterStage.stage1)]
    [InlineData(32, 0, "dragon2", MonsterStage.stage2)]
    [InlineData(64, 0, "dragon2", MonsterStage.stage2)]
    [InlineData(65, 0, "dragon3", MonsterStage.stage3)]
    public void The_model_at_level_start_follows_the_starting_level_unless_a_stage_key_was_saved(
        int bought, int stageKey, string model, MonsterStage stage)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("stater1Level", bought);
        store.SetInt("starter1Stage", stageKey);
        using var h = new GameHarness(store: store).LoadGame();

        Assert.Equal(model, h.Player.playerVisual.GetChild(0).Name);
        Assert.Equal(1, h.Player.playerVisual.ChildCount);
        Assert.Equal(stage, h.Player.myStage);
        // The starting stage is set, not grown into.
        Assert.False(h.Player.changing);
    }

    [Fact]
    public void A_shell_with_a_saved_stage_key_uses_the_shell_key()
    {
        var store = new MemoryPreferenceStore();
        // The two stage keys hold different values on purpose: shell2 comes from the 1 under the
        // shell's key, whereas the dragon's key holds 2.
        store.SetInt("selectedStarter", 1);
        store.SetInt("starter1Stage", 2);
        store.SetInt("starter2Stage", 1);
        using var h = new GameHarness(store: store).LoadGame();

        Assert.Equal(MonsterFamily.shell, h.Manager.selectedFamily);
        Assert.Equal("shell2", h.Player.playerVisual.GetChild(0).Name);
    }

    [Fact]
    public void InitPlayer_replaces_the_model_and_brings_a_low_level_back_to_the_first_stage()
    {
        using var h = new GameHarness().LoadGame();
        var player = h.Player;
        using (h.Enter())
        {
            // A second-stage creature given level 10 has to transform back, which is why changing
            // is true here but false after a normal load.
            player.myStage = MonsterStage.stage2;
            h.Manager.starterLevel = 10;
            player.InitPlayer();
        }

        Assert.Equal(10, player.pLevel);
        Assert.Equal(MonsterStage.stage1, player.myStage);
        Assert.True(player.changing);
        Assert.Equal(2, player.playerVisual.ChildCount);
        Assert.Equal(0.0, player.mover.Percent);
        // Both followers cover 0.9 of the path, with the creature's stretch starting and ending
        // 0.05 further on than the camera's.
        Assert.Equal((0.05, 0.95), (player.mover.ClipFrom, player.mover.ClipTo));
        Assert.Equal((0.0, 0.9), (player.kamera.ClipFrom, player.kamera.ClipTo));
        Assert.Same(h.Manager.curLevel.GetChild(0).GetComponent<Platform.Paths.SplinePath>(), player.mover.Path);
    }
}
