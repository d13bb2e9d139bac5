using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;

namespace ShadeRunner.Game.Tests.Track;

public sealed class GiftFoodContactTests : IDisposable
{
    private readonly SpecialFixture _t = new();

    public void Dispose() => _t.Dispose();

    // A spit flies through everything but a living bait, and a living bait walks its own lane: neither may catch the
    // gift for the player.
    [Fact]
    public void Only_the_creature_catches_the_gift()
    {
        _t.Gift(30, 0f, GiftFoodName.pizza).Start(MonsterFamily.dragon, 10, run: false);
        var gift = _t.Object(0);
        var stranger = _t.Probe();
        var at = gift.GetChild(0).Position;
        using (_t.Game.Enter())
        {
            stranger.Tag = "Untagged";
            stranger.Position = at;
        }

        _t.Game.Step(2);
        Assert.False(gift.IsDestroyed);
        Assert.Equal((10, 0), (_t.Game.Player.pLevel, _t.Game.Manager.earnedFood));

        var creature = _t.Probe();
        using (_t.Game.Enter())
        {
            creature.Position = at;
        }

        _t.Game.Step();
        Assert.True(gift.IsDestroyed);
        Assert.Equal(1, _t.Game.Manager.earnedFood);
    }
}
