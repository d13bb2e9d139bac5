using System.Numerics;
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Game.Tests.Autoplay;

// The pilot alone plays the fixture level (the creature walks along +z at 5 units a second, level 1, steering
// within 2 units of the centre); each bait starts walking when the creature is at z = 23.
public sealed class LivingPilotTests : IDisposable
{
    private readonly LivingFixture _t = new();

    public void Dispose() => _t.Dispose();

    public static TheoryData<string, Vector3, Vector3> WeakerWalks => new()
    {
        { "coming down a side lane", new Vector3(1.8f, 0f, 42f), new Vector3(1.8f, 0f, 32f) },
        { "crossing the road", new Vector3(-1.8f, 0f, 40f), new Vector3(1.8f, 0f, 40f) },
        { "walking away ahead", new Vector3(-1.6f, 0f, 33f), new Vector3(-1.6f, 0f, 48f) },
    };

    [Theory]
    [MemberData(nameof(WeakerWalks))]
    public void Heads_for_a_weaker_one_where_its_walk_takes_it(string walk, Vector3 from, Vector3 to)
    {
        _t.Add(1, ColorDex.dark, Palette.green, from, trigger: 0.2f, to: to).Start(input: w => new AutoPilot(w, new AutoPilotOptions { Seed = 4 }));

        Assert.True(_t.Game.RunUntil(() => _t.Game.Player.playerVisual.Position.Z > 60f, 30f), walk);

        Assert.True(_t.Living[0].Node.IsDestroyed, walk);
        Assert.Equal(2, _t.Game.Player.pLevel);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1.5f, 1.5f)]
    public void Keeps_clear_of_a_stronger_one_coming_its_way(float fromX, float toX)
    {
        _t.Add(5, ColorDex.dark, Palette.green, new Vector3(fromX, 0f, 45f), trigger: 0.2f, to: new Vector3(toX, 0f, 35f))
            .Start(input: w => new AutoPilot(w, new AutoPilotOptions { Seed = 4 }));

        Assert.True(_t.Game.RunUntil(() => _t.Game.Player.playerVisual.Position.Z > 60f, 30f));

        Assert.Equal((GameState.playing, 1), (_t.Live.gState, _t.Game.Player.pLevel));
        Assert.True(_t.Living[0].canEffect);
    }

    // The shipped level with the living-bait gauntlet (16), on the real scenes: the pilot eats the weaker ones and never bumps into a
    // stronger one on its way to the end.
    [Fact]
    public void Plays_shipped_level_16_eating_the_weaker_living_baits_and_passing_the_stronger_ones()
    {
        using var w = new SceneWorld(GameScenes.Boot);
        MData.Save(kword.level, 15);
        w.World.InputSource = new AutoPilot(w.World, new AutoPilotOptions { Seed = 5 });
        var baits = new List<LivingBait>();
        var lost = false;

        var reached = HeadlessHost.RunUntil(w.World, () =>
        {
            if (baits.Count == 0 && GameManager.live is { gState: GameState.playing } live)
            {
                live.World.Scenes.FindComponents(baits);
            }

            lost |= GameManager.live is { gState: GameState.lost };
            return GameManager.live is { gState: GameState.endGame };
        }, 60 * 60, 1f / 60f);

        Assert.True(reached);
        Assert.False(lost);
        Assert.Equal(15, GameManager.live.levelno);
        Assert.True(baits.Count >= 5, $"{baits.Count} living baits");
        Assert.All(baits.Where(b => !b.IsDestroyed), b => Assert.True(b.canEffect, $"touched a stronger one of level {b.targetLevel}"));
        Assert.True(baits.Count(b => b.IsDestroyed) >= 3, $"{baits.Count(b => b.IsDestroyed)} eaten");
    }
}
