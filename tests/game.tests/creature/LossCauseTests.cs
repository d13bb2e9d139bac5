/*
 * Tests how the game records what took the creature's levels. Walking starts a run and sets the
 * level, Hurt makes the manager call a given hazard would make and steps frames until the level
 * changes, and the tests then read gState, lostTo and LevelsLostTo. The water and giant cases
 * don't use Hurt: they place the creature in a SpecialFixture and let the game run until it is
 * lost.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;

namespace ShadeRunner.Game.Tests.Creature;

// What took the creature's last level, as the game's own routing and track objects report it.
public sealed class LossCauseTests
{
    private static GameHarness Walking(int level)
    {
        var h = new GameHarness().LoadGame();
        h.PressButton("Start");
        h.RunFor(0.5f);
        // The level is written only once the run is going, since a loss counts towards a cause
        // only after Start.
        h.Player.pLevel = level;
        return h;
    }

    // What each kind of track object calls on the manager when it hurts the creature; a pad's drain keeps calling
    // every frame it is touched, and costs a level only under the contact-time rule.
    private static void Hurt(GameHarness h, string by)
    {
        // The manager is read once here, and the chosen lambda calls it again on each frame of the
        // loop below.
        var live = h.Manager;
        Action hurt = by switch
        {
            "wrong bait" => () => live.PlayerGrow(false, true),
            "hammer" => () => live.PlayerLoseLevelOnImpact(ImpactType.pushBack, true),
            "bumper" => () => live.PlayerLoseLevelOnImpact(ImpactType.pushUp, true),
            "pad" => () => live.PlayerLoseLevelOnImpact(ImpactType.onContact, true),
            "floor of another shade" => () => live.PlayerWalksOnColors(live.playerColorDex == ColorDex.light ? ColorDex.dark : ColorDex.light),
            "stronger living bait" => () => live.PlayerLoseLevelBySuperior(true),
            _ => throw new ArgumentOutOfRangeException(nameof(by)),
        };

        var before = h.Player.pLevel;
        // Stops at the first frame that changes the level, so a blow lands once, while the pad can
        // repeat its call until enough contact time has built up. After 60 frames without a change
        // it gives up, and the caller's asserts fail.
        for (var frame = 0; frame < 60 && h.Player.pLevel == before; frame++)
        {
            using (h.Enter())
            {
                hurt();
            }

            h.Step();
        }
    }

    [Theory]
    [InlineData("wrong bait", 1, LossCause.wrongBait)]
    [InlineData("hammer", 2, LossCause.hazard)]
    [InlineData("hammer", 1, LossCause.hazard)]
    [InlineData("bumper", 1, LossCause.hazard)]
    [InlineData("pad", 1, LossCause.hazard)]
    [InlineData("floor of another shade", 1, LossCause.hazard)]
    [InlineData("stronger living bait", 2, LossCause.livingBait)]
    public void A_loss_names_what_took_the_last_level(string by, int level, LossCause cause)
    {
        using var h = Walking(level);

        Hurt(h, by);

        Assert.Equal(GameState.lost, h.Manager.gState);
        Assert.Equal(cause, h.Player.lostTo);
        // What the clamp at 0 left to lose, not the blow's full size.
        Assert.Equal(level, h.Player.LevelsLostTo(cause));
    }

    [Fact]
    public void Of_several_causes_the_one_that_takes_the_last_level_is_the_loss_and_each_keeps_its_own_levels()
    {
        // Level 4 is spent as 1 to the wrong bait (leaving 3), 2 to the living bait (leaving 1)
        // and the last 1 to the hammer. Until that last level goes, lostTo stays none.
        using var h = Walking(4);

        Hurt(h, "wrong bait");
        Hurt(h, "stronger living bait");
        Assert.Equal(LossCause.none, h.Player.lostTo);
        Hurt(h, "hammer");

        Assert.Equal(GameState.lost, h.Manager.gState);
        Assert.Equal(LossCause.hazard, h.Player.lostTo);
        Assert.Equal((1, 2, 1), (h.Player.LevelsLostTo(LossCause.wrongBait), h.Player.LevelsLostTo(LossCause.livingBait), h.Player.LevelsLostTo(LossCause.hazard)));
    }

    [Fact]
    public void Levels_lost_before_the_run_starts_are_no_loss()
    {
        // Start is not pressed, so the game stays idle: the level still falls from 1 to 0, but no
        // cause and no count are recorded.
        using var h = new GameHarness().LoadGame();
        h.Player.pLevel = 1;

        Hurt(h, "wrong bait");

        Assert.Equal(0, h.Player.pLevel);
        Assert.Equal(GameState.idle, h.Manager.gState);
        Assert.Equal((LossCause.none, 0), (h.Player.lostTo, h.Player.LevelsLostTo(LossCause.wrongBait)));
    }

    [Fact]
    public void The_water_and_the_giant_name_themselves()
    {
        using (var water = new SpecialFixture())
        {
            water.Water(50, 18).Start(MonsterFamily.dragon, 1);
            water.PlaceCreature(SpecialFixture.CreatureAt(50));
            Assert.True(water.Game.RunUntil(() => water.Game.Manager.gState == GameState.lost, 3f));
            Assert.Equal(LossCause.water, water.Game.Player.lostTo);
        }

        using var giant = new SpecialFixture();
        giant.Giant(60, 0f, MonsterStage.stage2).Start(MonsterFamily.dragon, 15);
        giant.PlaceCreature(SpecialFixture.CreatureAt(40));
        Assert.True(giant.Game.RunUntil(() => giant.Game.Manager.gState == GameState.lost, 20f));
        Assert.Equal(LossCause.giant, giant.Game.Player.lostTo);
        // The giant takes all 15 levels, and all of them are counted under its cause.
        Assert.Equal(15, giant.Game.Player.LevelsLostTo(LossCause.giant));
    }
}
