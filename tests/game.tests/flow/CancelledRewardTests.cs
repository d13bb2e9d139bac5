/*
 * Presses the recolour button with a rewarded advertisement queued to fail and checks that the
 * palette and the body colour stay as they were.
 */
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Flow;

public class CancelledRewardTests
{
    // A rewarded advertisement that is not watched to the end gives nothing.
    [Fact]
    public void A_cancelled_recolour_keeps_the_palette_and_the_creatures_colour()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("level", 1);
        using var h = new GameHarness(store: store).LoadGame();
        h.RunFor(0.7f);
        var palette = h.Manager.playerPalette;
        var body = FixtureModels.BodyOf(h.Player.playerVisual.GetChild(0)).Material;
        var colour = body.GetColor("_MaskedColor");
        // Queued before the press, so that the button's request meets the cancelled result.
        h.Kit.QueueRewarded(false);

        h.PressButton("RecolorLine");
        // The wait gives a recolour that started by mistake time to show on the material.
        h.RunFor(0.6f);

        Assert.Equal(palette, h.Manager.playerPalette);
        Assert.Equal(colour, body.GetColor("_MaskedColor"));
    }
}
