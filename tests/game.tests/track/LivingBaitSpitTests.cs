using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Track;

public sealed class LivingBaitSpitTests : IDisposable
{
    private readonly LivingFixture _t = new();

    public void Dispose() => _t.Dispose();

    // Weakening stops once the creature can eat the bait: at its own level it already can, and it takes that level.
    [Fact]
    public void A_spit_leaves_a_bait_of_exactly_the_creatures_level_as_it_is()
    {
        _t.Add(12, ColorDex.dark, Palette.green, new System.Numerics.Vector3(3f, 0f, 60f), trigger: 0.02f).Start().Play();
        _t.SetLevel(10);
        var bait = _t.Living[0];
        Assert.True(_t.Game.RunUntil(() => bait.state == LivingState.moving, 2f));

        _t.SpitAt(bait, 1.2f);
        _t.Game.RunFor(1f);
        Assert.Equal(10, bait.targetLevel);

        _t.SpitAt(bait, 1.2f);
        _t.Game.RunFor(1f);
        Assert.Equal(10, bait.targetLevel);
        Assert.Equal("lv <size=40>10", bait.tmpText.GetComponent<WorldLabel>()!.Text);
    }
}
