/*
 * Checks how a bait answers a touch and when it takes on its colour. Each test lays its baits on a
 * TrackFixture before starting it, then either touches one or lets time pass, and reads the level,
 * the game state, the effects left behind or the bait's tint. The starting creature is light and
 * at level one, which the expected values build on.
 */
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Track;

/// <summary>
/// Every theory row and test runs on a fresh track, so a bait eaten in one cannot affect another.
/// </summary>
public sealed class ColourBaitTests : IDisposable
{
    private static readonly Vector3 BaitAt = new(3f, 0f, 40f);

    private readonly TrackFixture _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The creature is light, so light baits add a level and both other shades take one. The last
    /// two rows show that a bait that is not eatable still changes the level and bursts, but plays
    /// neither sound.
    /// </summary>
    public static TheoryData<ColorDex, bool, int, string, string?> Touches => new()
    {
        // shade, eatable, level change, burst, sound pool that plays (null: none)
        { ColorDex.light, true, +1, "PositiveFx", "eat" },
        { ColorDex.dark, true, -1, "NegativeFx", "negative" },
        { ColorDex.light, false, +1, "PositiveFx", null },
        { ColorDex.mid, false, -1, "NegativeFx", null },
    };

    // The game is left idle: baits react in every state, not only while playing.
    [Theory]
    [MemberData(nameof(Touches))]
    public void A_touched_bait_changes_the_level_by_one_by_its_shade_leaves_its_burst_where_it_stood_and_is_gone(
        ColorDex dex, bool eatable, int change, string burst, string? sound)
    {
        _t.Bait(dex, BaitAt, eatable).Start();
        var bait = _t.Baits[0];
        var before = _t.Game.Player.pLevel;
        Assert.Equal((GameState.idle, ColorDex.light), (_t.Live.gState, _t.Live.playerColorDex));

        _t.Touch(bait);

        Assert.Equal(before + change, _t.Game.Player.pLevel);
        Assert.True(bait.Node.IsDestroyed);
        var fx = _t.Game.Require(burst);
        Assert.True(Vector3.Distance(BaitAt, fx.Position) < 1e-4f);
        // Without a parent the burst does not go down with the destroyed bait.
        Assert.Null(fx.Parent);
        Assert.Null(_t.Game.Find(burst == "PositiveFx" ? "NegativeFx" : "PositiveFx"));
        var s = _t.Sounds;
        // Both pools are compared at once, so a row with a sound also proves the other pool
        // silent, and a null row expects false for both.
        Assert.Equal(
            (sound == "eat", sound == "negative"),
            (TrackFixture.AnyPlaying(s.eat), TrackFixture.AnyPlaying(s.negative)));
    }

    [Fact]
    public void Another_shade_at_level_one_while_playing_is_a_loss()
    {
        _t.Bait(ColorDex.mid, BaitAt).Start();
        _t.Game.PressButton("Start");
        _t.Game.Step();
        Assert.Equal((GameState.playing, 1), (_t.Live.gState, _t.Game.Player.pLevel));

        _t.Touch(_t.Baits[0]);

        // 1 - 1 = 0, and reaching zero during play ends the run.
        Assert.Equal((GameState.lost, 0), (_t.Live.gState, _t.Game.Player.pLevel));
    }

    [Fact]
    public void Only_a_collider_whose_root_is_tagged_player_counts()
    {
        _t.Bait(ColorDex.light, BaitAt).Start();
        StandInCreature tagged;
        using (_t.Game.Enter())
        {
            // Tagged itself, but under an untagged root: not the creature.
            tagged = new StandInCreature(under: new Node("Untagged root") { LocalPosition = new Vector3(-50f, 0f, 0f) });
        }

        _t.Touch(_t.Baits[0], tagged);

        Assert.False(_t.Baits[0].Node.IsDestroyed);
        Assert.Equal(1, _t.Game.Player.pLevel);
    }

    [Fact]
    public void A_bait_tweens_to_its_shades_colour_at_start_up_and_again_only_when_told_to_recolour()
    {
        _t.Bait(ColorDex.dark, BaitAt).Start();
        var bait = _t.Baits[0];
        var purple = GameFixture.ColorOf(Palette.purple, ColorDex.dark);
        // Just after the start the tween has not arrived, so the match half a second later is a
        // real change.
        Assert.NotEqual(purple, _t.TintOf(bait));

        _t.Game.RunFor(0.5f);
        Assert.Equal(purple, _t.TintOf(bait));

        using (_t.Game.Enter())
        {
            _t.Live.playerPalette = Palette.green;
        }

        // Longer than a whole tween, so an unchanged tint means that setting the palette alone
        // starts none.
        _t.Game.RunFor(0.6f);
        Assert.Equal(purple, _t.TintOf(bait));

        using (_t.Game.Enter())
        {
            _t.Live.WarnAllAboutChange();
        }

        // Part way through, the tint must be neither the old colour nor the new one, which rules
        // out a jump. By 0.55 seconds in all it has arrived.
        _t.Game.RunFor(0.25f);
        Assert.NotEqual(purple, _t.TintOf(bait));
        Assert.NotEqual(GameFixture.ColorOf(Palette.green, ColorDex.dark), _t.TintOf(bait));
        _t.Game.RunFor(0.3f);
        Assert.Equal(GameFixture.ColorOf(Palette.green, ColorDex.dark), _t.TintOf(bait));
    }
}
