/*
 * Checks how a colour gate shows its own shade, retones the creature and leaves the baits beyond
 * it as they were. Each test queues objects on a fresh TrackFixture and calls Start, which has to
 * come before gates, baits or game state are read. Touch then supplies the contacts and RunFor the
 * time that tweens need, and direct changes to the game state are made inside Game.Enter().
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;

namespace ShadeRunner.Game.Tests.Track;

public sealed class ColourGateTests : IDisposable
{
    private readonly TrackFixture _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(ColorDex.light)]
    [InlineData(ColorDex.mid)]
    [InlineData(ColorDex.dark)]
    public void Start_up_switches_on_only_the_marker_of_the_gates_shade_and_tweens_the_panel_keeping_it_see_through(ColorDex dex)
    {
        _t.Gate(dex, new Vector3(0f, 0f, 60f)).Start();
        // The panel reaches its colour by a tween, so the exact comparison below has to wait until
        // that has ended.
        _t.Game.RunFor(0.5f);

        var gate = _t.Gates[0];
        var markers = gate.Node.GetChild(0);
        // Compares three flags with three flags: for the shade numbered 1 the expected row is
        // false, true, false, so a second lit marker fails as surely as a missing one.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == (int)dex), Enumerable.Range(0, 3).Select(i => markers.GetChild(i).ActiveSelf));
        Assert.Equal(GameFixture.ColorOf(Palette.purple, dex).WithAlpha(TrackLook.PanelAlpha), gate.sprite.Color);
    }

    [Fact]
    public void A_gate_of_the_creatures_shade_does_nothing_and_stays_usable()
    {
        _t.Gate(ColorDex.light, new Vector3(0f, 0f, 60f)).Start();

        _t.Touch(_t.Gates[0]);

        Assert.Equal(ColorDex.light, _t.Live.playerColorDex);
        Assert.True(_t.Gates[0].interactable);
        Assert.False(_t.Gates[0].Node.IsDestroyed);
    }

    [Fact]
    public void A_gate_retones_the_creature_once_and_ignores_it_after_even_with_another_shade()
    {
        _t.Gate(ColorDex.dark, new Vector3(0f, 0f, 60f)).Start();

        _t.Touch(_t.Gates[0]);
        Assert.Equal(ColorDex.dark, _t.Live.playerColorDex);
        Assert.False(_t.Gates[0].interactable);

        // Knocked back through it with another shade (from another gate, say): still inert.
        using (_t.Game.Enter())
        {
            // Mid differs from the gate's dark, so a second retoning would show in the next shade
            // assertion.
            _t.Live.playerColorDex = ColorDex.mid;
        }

        _t.Touch(_t.Gates[0]);
        Assert.Equal(ColorDex.mid, _t.Live.playerColorDex);
        Assert.False(_t.Gates[0].Node.IsDestroyed);
    }

    [Fact]
    public void After_a_gate_baits_keep_their_colours_and_the_other_shade_is_now_the_good_one()
    {
        _t.Gate(ColorDex.dark, new Vector3(0f, 0f, 60f))
            .Bait(ColorDex.dark, new Vector3(3f, 0f, 40f))
            .Bait(ColorDex.light, new Vector3(-3f, 0f, 40f))
            .Start();
        _t.Game.RunFor(0.5f);
        // ToList takes the colours now. A lazy query would be evaluated only at the comparison and
        // would then compare the later colours with themselves.
        var colours = _t.Baits.Select(_t.TintOf).ToList();

        _t.Touch(_t.Gates[0]);
        _t.Game.RunFor(0.6f);

        Assert.Equal(colours, _t.Baits.Select(_t.TintOf));
        _t.Touch(_t.Baits[0]);
        _t.Touch(_t.Baits[1]);
        // Level 1 rises to 2 on the dark bait, now the creature's own shade, and falls back to 1
        // on the light one. The total equals the starting level, so the effect looked up next is
        // what shows that the good contact really happened.
        Assert.Equal(1 + 1 - 1, _t.Game.Player.pLevel);
        Assert.NotNull(_t.Game.Find("PositiveFx"));
    }

    [Fact]
    public void Told_to_recolour_the_gate_panel_tweens_to_the_new_palette()
    {
        _t.Gate(ColorDex.mid, new Vector3(0f, 0f, 60f)).Start();
        _t.Game.RunFor(0.5f);

        using (_t.Game.Enter())
        {
            // The palette has to be in place before the warning goes out. The gate's shade stays
            // mid; only the palette its colour is looked up in changes.
            _t.Live.playerPalette = Palette.blue;
            _t.Live.WarnAllAboutChange();
        }

        _t.Game.RunFor(0.5f);
        Assert.Equal(GameFixture.ColorOf(Palette.blue, ColorDex.mid).WithAlpha(TrackLook.PanelAlpha), _t.Gates[0].sprite.Color);
    }
}
