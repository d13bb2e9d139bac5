/*
 * Tests the change of model when a level crosses a stage boundary. LevelUp sets myStage at once
 * and adds the new model beside the old one; the scales, the swap of children, the speed and the
 * end of the guard follow on a timeline, which the tests walk with RunFor. While the guard holds,
 * a further crossing is put off, and a check made each frame picks it up later.
 */
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Creature;

public class TransformationTests
{
    [Fact]
    public void Crossing_33_grows_the_second_stage_model_in_swaps_it_at_1_5_seconds_and_raises_the_speed()
    {
        using var h = new GameHarness().LoadGame();
        h.PressButton("Start");
        h.Step();
        var player = h.Player;
        var visual = player.playerVisual;
        var old = visual.GetChild(0);
        var oldBody = FixtureModels.BodyOf(old);
        using (h.Enter())
        {
            // Writing pLevel directly changes no stage; the LevelUp by 1 then crosses from 32 to
            // 33.
            player.pLevel = 32;
            player.LevelUp(1, false);
        }

        Assert.Equal(MonsterStage.stage2, player.myStage);
        // The new model waits as the second child at zero scale while the old one is still the
        // first.
        var grown = visual.GetChild(1);
        Assert.Equal("dragon2", grown.Name);
        Assert.Equal(Vector3.Zero, grown.LocalScale);
        Assert.Equal("move", grown.GetComponent<Platform.Animation.Animator>()!.CurrentState);
        Assert.Equal(Color.White, FixtureModels.BodyOf(grown).Material.GetColor("_MatCapColor"));

        h.RunFor(0.5f);
        Assert.Equal(3.5f, player.levelTextLocalPos.Y, 3);
        LevelAndStageTests.Near(Color.White, oldBody.Material.GetColor("_MatCapColor"));
        Assert.NotNull(h.Find("GrowGlow"));

        // At 1.02 s the scales have traded places, but the old model is still a child and the
        // speed is still 5.
        h.RunFor(0.52f);
        Assert.Equal(new Vector3(1.5f), grown.LocalScale);
        Assert.Equal(Vector3.Zero, old.LocalScale);
        var expected = GameFixture.ColorOf(h.Manager.playerPalette, h.Manager.playerColorDex);
        Assert.Equal(expected, FixtureModels.BodyOf(grown).Material.GetColor("_MaskedColor"));
        Assert.Equal(5f, player.mover.Speed);

        // At 1.52 s the old model has left the visual, so the new one moves up to index 0, and
        // walker and camera both go to 7.
        h.RunFor(0.5f);
        Assert.Same(grown, visual.GetChild(0));
        Assert.Equal(1, visual.ChildCount);
        // The first stage's model waits, out of sight, to be shown again.
        Assert.False(old.IsDestroyed);
        Assert.False(old.ActiveInHierarchy);
        Assert.Equal(7f, player.mover.Speed);
        Assert.Equal(7f, player.kamera.Speed);
        Assert.True(player.changing);

        // At 2.02 s the guard has just ended, while the glow lasts a little longer and is gone by
        // 2.14 s.
        h.RunFor(0.5f);
        Assert.False(player.changing);
        Assert.NotNull(h.Find("GrowGlow"));
        h.RunFor(0.12f);
        Assert.Null(h.Find("GrowGlow"));
    }

    [Fact]
    public void A_second_crossing_within_two_seconds_waits_for_the_guard_then_the_frame_check_runs_it()
    {
        using var h = new GameHarness().LoadGame();
        var player = h.Player;
        using (h.Enter())
        {
            // Going from 65 to 66 enters the third stage. The step back to 65 belongs to the
            // second, but it comes while the guard holds, so myStage does not follow yet.
            player.pLevel = 65;
            player.myStage = MonsterStage.stage2;
            player.LevelUp(1, false);
            Assert.Equal(MonsterStage.stage3, player.myStage);
            player.LevelUp(-1, false);
        }

        Assert.Equal(MonsterStage.stage3, player.myStage);
        h.RunFor(1.9f);
        Assert.Equal(MonsterStage.stage3, player.myStage);
        Assert.Equal("dragon3", player.playerVisual.GetChild(0).Name);
        // This passes 2 s in all, and the stage drops with no further LevelUp call.
        h.RunFor(0.15f);
        Assert.Equal(MonsterStage.stage2, player.myStage);
        // The delayed change runs its own full timeline, so its swap comes about 1.5 s after it
        // starts.
        h.RunFor(1.6f);
        Assert.Equal("dragon2", player.playerVisual.GetChild(0).Name);
        Assert.Equal(1, player.playerVisual.ChildCount);
    }

    [Fact]
    public void A_transformation_outside_play_does_not_start_the_walk_animation()
    {
        using var h = new GameHarness().LoadGame();
        var player = h.Player;
        using (h.Enter())
        {
            player.pLevel = 40;
            // A change of zero still compares the stage with the level, so the 40 written above is
            // enough to start the transformation.
            player.LevelUp(0, false);
        }

        Assert.NotEqual("move", player.playerVisual.GetChild(1).GetComponent<Platform.Animation.Animator>()!.CurrentState);
    }

    [Fact]
    public void The_first_stage_speed_has_no_bonus_and_the_label_settles_at_1_75()
    {
        using var h = new GameHarness().LoadGame();
        var player = h.Player;
        using (h.Enter())
        {
            player.pLevel = 40;
            player.myStage = MonsterStage.stage2;
            player.levelTextLocalPos.Y = 3.5f;
            // From 40 down to 20 falls below 33, back to the first stage; the label starts at 3.5,
            // so reaching 1.75 shows that it was lowered.
            player.LevelUp(-20, false);
        }

        h.RunFor(1.6f);
        Assert.Equal(MonsterStage.stage1, player.myStage);
        Assert.Equal(1.75f, player.levelTextLocalPos.Y, 3);
        Assert.Equal(5f, player.mover.Speed);
        Assert.Equal("dragon1", player.playerVisual.GetChild(0).Name);
    }
}
