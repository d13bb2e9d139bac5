using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Autoplay;

// Level 9 of the shipped content (a walking giant that needs stage2, then water, and a gift food) played by the pilot.
public sealed class SpecialLevelRunTests
{
    [Theory]
    [InlineData(MonsterFamily.dragon, 1)]
    [InlineData(MonsterFamily.shell, 1)]
    [InlineData(MonsterFamily.dragon, 40)] // strong enough for the giant from the start
    public void The_pilot_plays_level_9_to_the_end_catching_the_gift_and_never_walking_into_the_giant_too_weak(MonsterFamily family, int level)
    {
        using var world = new World(new WorldOptions { Seed = 4 });
        world.Publisher = new ScriptedPublisherKit();
        world.InputSource = new AutoPilot(world, new AutoPilotOptions { Seed = 4 });
        using (world.Enter())
        {
            GameScenes.Register(world, SceneWorld.Content);
            MData.Save(kword.level, 8);
            MData.Save(kword.selectedStarter, (int)family);
            MData.Save(family == MonsterFamily.dragon ? kword.stater1Level : kword.starter2Level, level - 1);
            world.Scenes.LoadNow(GameScenes.Game);
        }

        HeadlessHost.StepFrames(world, 1, 1f / 60f);
        GiftFood gift;
        SpecialL1S3 giant;
        using (world.Enter())
        {
            gift = Scenes.FindComponent<GiftFood>()!;
            giant = Scenes.FindComponent<SpecialL1S3>()!;
        }

        var lost = false;
        var reached = HeadlessHost.RunUntil(world, () =>
        {
            lost |= GameManager.live is { gState: GameState.lost };
            return GameManager.live is { gState: GameState.endGame };
        }, 70 * 60, 1f / 60f);

        Assert.True(reached, $"{GameManager.live?.gState} at {GameManager.live?.player.GetPercent()} level {GameManager.live?.player.pLevel}");
        Assert.False(lost);
        Assert.True(gift.eaten);
        Assert.True(giant.canEffect);
    }

    // On the fixture's straight path: a gift off to the right, then a giant needing stage2 in the lane the gift led to,
    // met at level 10 with nothing else about.
    [Fact]
    public void The_pilot_chases_the_gift_and_steers_round_a_giant_it_is_too_weak_for()
    {
        using var t = new SpecialFixture().Gift(25, 2.5f, GiftFoodName.wafer).Giant(60, 2.5f, MonsterStage.stage2).Start(level: 10, pilot: true);
        var gift = t.Object(0).GetComponent<GiftFood>()!;
        var giant = t.Object(1).GetComponent<SpecialL1S3>()!;

        Assert.True(t.Game.RunUntil(() => GameManager.live is { gState: GameState.endGame }, 40f));

        Assert.True(gift.eaten);
        Assert.True(giant.canEffect);
        Assert.Equal(MonsterStage.stage1, t.Game.Player.myStage);
    }
}
