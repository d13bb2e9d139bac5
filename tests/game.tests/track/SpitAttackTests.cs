/*
 * Covers the spit from launch to removal: what a hit does to a living bait, how long a miss flies,
 * and whether a reused spit starts afresh. The hit tests wait until the bait is moving, set the
 * creature's level below the bait's and fire with SpitAt, then give the flight a second to land.
 * The flight tests create the spit from its template inside Enter and follow its position and
 * IsDestroyQueued over time. Lifetimes are bracketed by one check just before the end and one just
 * after it.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Track;

public sealed class SpitAttackTests : IDisposable
{
    private static readonly Vector3 Side = new(3f, 0f, 60f);

    private readonly LivingFixture _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_hit_weakens_a_stronger_bait_by_two_and_then_no_more_once_the_creature_can_eat_it()
    {
        // Level 11 against 10 is the smallest lead: one hit takes the bait to 9, which the
        // creature can eat, so the second hit must change nothing.
        _t.Add(11, ColorDex.dark, Palette.green, Side, trigger: 0.02f).Start().Play();
        _t.SetLevel(10);
        var bait = _t.Living[0];
        // The trigger of 0.02 lies close to the start, so the bait sets off well within the two
        // seconds allowed.
        Assert.True(_t.Game.RunUntil(() => bait.state == LivingState.moving, 2f));
        _t.Game.RunFor(0.6f);
        Assert.Equal(bait.badColor, bait.levelColor.Color);

        var spit = _t.SpitAt(bait, 1.2f);
        _t.Game.RunFor(1f);

        Assert.True(spit.IsDestroyQueued);
        Assert.Equal(9, bait.targetLevel);
        Assert.Equal("lv <size=40>9", bait.tmpText.GetComponent<WorldLabel>()!.Text);
        // The label changes from the bad to the good colour as soon as the bait has become edible.
        Assert.Equal(bait.goodColor, bait.levelColor.Color);

        _t.SpitAt(bait, 1.2f);
        _t.Game.RunFor(1f);
        Assert.Equal(9, bait.targetLevel);
        Assert.Equal("dragon1", bait.Node.GetChild(0).Name);
    }

    [Fact]
    public void A_bait_weakened_below_a_stage_keeps_its_model_and_its_speed()
    {
        // The second model begins at level 33, so a hit from 34 to 32 crosses the border. The
        // creature stays at 20 so that the bait is still too strong and the hit counts.
        _t.Add(34, ColorDex.dark, Palette.green, Side, trigger: 0.02f).Start().Play();
        _t.SetLevel(20);
        var bait = _t.Living[0];
        Assert.True(_t.Game.RunUntil(() => bait.state == LivingState.moving, 2f));
        var speed = bait.follower.Speed;

        // As fast as the spit: it is only hit from close by.
        _t.SpitAt(bait, 0.5f);
        _t.Game.RunFor(1f);

        Assert.Equal(32, bait.targetLevel);
        Assert.Equal(("dragon2", speed), (bait.Node.GetChild(0).Name, bait.follower.Speed));
    }

    [Theory]
    [InlineData(null, 1.5f)]
    [InlineData(2, 3.5f)]
    public void It_flies_along_its_own_forward_through_anything_but_a_living_bait_for_the_saved_range_plus_one_and_a_half_seconds(int? range, float lifetime)
    {
        // With null the key is left unset and the flight lasts 1.5 s; a saved range of 2 makes it
        // 2 + 1.5 = 3.5 s.
        var store = new MemoryPreferenceStore();
        if (range is { } r)
        {
            store.SetInt("attackRange", r);
        }

        _t.Start(store);
        Node spit, wall;
        using (_t.Game.Enter())
        {
            // Turned a quarter about up: it flies along +x, through a box in its way.
            spit = SpitBuilder.Template.Instantiate(new Vector3(0f, 1f, 30f), Rotations.FromEuler(0f, 90f, 0f));
            wall = new Node("Wall") { LocalPosition = new Vector3(2f, 1f, 30f) };
            wall.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 2f, 2f) });
        }

        _t.Game.RunFor(1f);
        Assert.False(spit.IsDestroyQueued);
        // Four units in one second, which takes the spit past the wall standing at x = 2.
        Assert.True(Vector3.Distance(new Vector3(4f, 1f, 30f), spit.Position) < 0.1f);

        // Brings the total to 0.05 s before the end of the lifetime; the 0.1 s that follows ends
        // 0.05 s after it.
        _t.Game.RunFor(lifetime - 1f - 0.05f);
        Assert.False(spit.IsDestroyQueued);
        _t.Game.RunFor(0.1f);
        Assert.True(spit.IsDestroyQueued);
        Assert.False(wall.IsDestroyed);
    }

    [Fact]
    public void A_reused_spit_flies_its_whole_lifetime_again_and_hits_again()
    {
        _t.Add(15, ColorDex.dark, Palette.green, Side, trigger: 0.02f).Start().Play();
        // At level 10 the creature leaves room for two full hits, 15 to 13 and 13 to 11, so the
        // reused spit has a bait it can still weaken.
        _t.SetLevel(10);
        var bait = _t.Living[0];
        Assert.True(_t.Game.RunUntil(() => bait.state == LivingState.moving, 2f));

        var first = _t.SpitAt(bait, 1.2f);
        _t.Game.RunFor(1f);
        Assert.Equal(13, bait.targetLevel);

        var again = _t.SpitAt(bait, 1.2f);
        // The very same node comes back, so its destroy mark and its used-up hit must both have
        // been reset.
        Assert.Same(first, again);
        Assert.False(again.IsDestroyQueued);
        _t.Game.RunFor(1f);
        Assert.Equal(11, bait.targetLevel);

        // Missing, it lives the whole lifetime counted from its new start.
        using (_t.Game.Enter())
        {
            // Far to the side and turned half round, it flies away from the bait and can end only
            // by its lifetime.
            again = SpitBuilder.Template.Instantiate(new Vector3(-20f, 1f, 0f), Rotations.FromEuler(0f, 180f, 0f));
        }

        Assert.Same(first, again);
        // No range is saved, so the lifetime is 1.5 s: still flying at 1.4 s and gone at 1.6 s.
        // Time left over from the earlier flights would end it sooner.
        _t.Game.RunFor(1.4f);
        Assert.False(again.IsDestroyQueued);
        _t.Game.RunFor(0.2f);
        Assert.True(again.IsDestroyQueued);
    }
}
