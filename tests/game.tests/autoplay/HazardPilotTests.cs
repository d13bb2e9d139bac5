/*
 * Plays level 6 with the autopilot and, on each playing frame, tests the creature's collider
 * against each hazard's enabled one. Overlaps are counted in three groups: plain hazards, the
 * floor strip of the creature's own shade, and another strip. The run stops at the end game or a
 * loss, and the counts are judged after that.
 */
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Game.Tests.Autoplay;

// Level 6 is where the floors join the hammers; the pilot plays it on the shipped content with nothing but its input.
public sealed class HazardPilotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_pilot_plays_level_6_to_the_end_clear_of_every_hazard_and_mostly_on_its_own_strip(int seed)
    {
        using var world = new World(new WorldOptions { Seed = seed }) { Screen = new ScreenSize(540, 960) };
        using var scope = world.Enter();
        world.Publisher = new ScriptedPublisherKit { RecordCalls = false };
        world.InputSource = new AutoPilot(world, new AutoPilotOptions { Seed = seed });
        GameScenes.Register(world, SceneWorld.Content);
        // Saved levels count from zero, so 5 opens level 6.
        MData.Save(kword.level, 5);
        world.Scenes.LoadNow(GameScenes.Game);

        var hazards = new List<HObstacle>();
        var (touching, ownStrip, otherStrip) = (0, 0, 0);
        var reached = HeadlessHost.RunUntil(world, () =>
        {
            if (GameManager.live is not { gState: GameState.playing } live)
            {
                // A loss stops the run too, before the pilot can retry, so the hazards gathered
                // below stay those of one scene.
                return GameManager.live is { gState: GameState.endGame or GameState.lost };
            }

            if (hazards.Count == 0)
            {
                // Gathered once, on the first playing frame, and reused; hazards destroyed later
                // are skipped in the loop.
                world.Scenes.FindComponents(hazards);
            }

            var body = Player.p.playerVisual.GetComponentInChildren<Collider>()!;
            foreach (var hazard in hazards)
            {
                if (hazard.IsDestroyed || hazard.Node.GetComponent<Collider>() is not { Enabled: true } trigger || !trigger.Overlaps(body))
                {
                    continue;
                }

                // Floors with several shades are meant to be crossed, so only the other kinds
                // count as a hit.
                if (hazard.myImpact != ImpactType.onContactMultiColor)
                {
                    touching++;
                }
                else if (StripShade(hazard) == live.playerColorDex)
                {
                    ownStrip++;
                }
                else
                {
                    otherStrip++;
                }
            }

            return false;
        }, 60 * 60, 1f / 60f);

        Assert.True(reached);
        // Reached is also true after a loss, so the state decides.
        Assert.Equal(GameState.endGame, GameManager.live.gState);
        // Without such a floor in the level, the strip counts would prove nothing.
        Assert.Contains(hazards, h => h.myImpact == ImpactType.onContactMultiColor);
        Assert.Equal(0, touching);
        // More than three in four of the floor overlaps must be on the right strip; with 10 on
        // another, 31 are needed. No overlap at all fails too, as 0 is not above 0.
        Assert.True(ownStrip > 3 * otherStrip, $"{ownStrip} frames on its own strip, {otherStrip} on another");
    }

    /// <summary>
    /// Finds the shade under the creature from its x in the floor's own space. Up to child 1 is
    /// strip 0, up to child 2 is strip 1, and beyond that strip 2. A reversed floor mirrors this:
    /// strip 0 gives shade 2, and strip 1 stays 1.
    /// </summary>
    private static ColorDex StripShade(HObstacle floor)
    {
        var x = floor.Node.InverseTransformPoint(Player.p.playerVisual.Position).X;
        var strip = x <= floor.Node.GetChild(1).LocalPosition.X ? 0 : x <= floor.Node.GetChild(2).LocalPosition.X ? 1 : 2;
        return (ColorDex)(floor.reversed ? 2 - strip : strip);
    }
}
