/*
 * Changes the creature family in a running level and checks that the player's model and the living
 * bait's model are both swapped, with the old nodes destroyed and nothing of them left to draw.
 */
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Flow;

public class FamilyChangeModelTests
{
    // A replaced model that stayed in the scene would stand, and be drawn, beside its replacement.
    [Fact]
    public void Choosing_the_other_family_takes_the_old_creature_and_living_bait_models_out_of_the_scene()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("unlockDataOf2", 1);
        using var t = new LivingFixture().Add(40, ColorDex.mid, Palette.blue, new Vector3(3f, 0f, 60f)).Start(store);
        // Held from before the change, because afterwards GetChild(0) returns the replacement.
        var oldCreature = t.Game.Player.playerVisual.GetChild(0);
        var oldBait = t.Living[0].Node.GetChild(0);
        // The bait is level 40, inside the band from 33 to 65, hence its second model beside the
        // creature's first.
        Assert.Equal(("dragon1", "dragon2"), (oldCreature.Name, oldBait.Name));

        using (t.Game.Enter())
        {
            t.Live.ChangeSelection(1);
        }

        // A step passes before the checks, so a removal that waits for the end of the frame still
        // counts.
        t.Game.Step();
        Assert.Equal("shell1", t.Game.Player.playerVisual.GetChild(0).Name);
        Assert.Equal("shell2", t.Living[0].Node.GetChild(0).Name);
        Assert.True(oldCreature.IsDestroyed, "the old creature model still stands");
        Assert.True(oldBait.IsDestroyed, "the old living bait model still stands");
        foreach (var renderer in t.Game.World.Rendering.MeshRenderers.AsSpan())
        {
            Assert.False(renderer.Node.IsChildOf(oldCreature) || renderer.Node.IsChildOf(oldBait), $"{renderer.Node.Name} is still drawn");
        }
    }
}
