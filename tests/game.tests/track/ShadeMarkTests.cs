/*
 * Loads the real game scene with a saved shade-mark setting and checks that each bait, gate and
 * floor carries marks of the right shape, shown or hidden as saved. It then toggles the setting
 * through the pause window and checks the nodes at once and the drawn sprites one frame later.
 * Kind and ShadesOf work out from an owner's components what it is and which shades its marks must
 * stand for.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Screens;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Track;

// Level 6 on the shipped content (where the floors start): baits, gates and strip floors of every shade.
public sealed class ShadeMarkTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_bait_gate_and_floor_shows_its_shades_mark_as_saved_and_the_pause_window_turns_them_all_at_once(bool saved)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PlayerSettings.ShadeMarksKey, saved ? 1 : 0);
        // The saved level counts from zero, so 5 loads level 6.
        store.SetInt(nameof(kword.level), 5);
        using var w = new SceneWorld(GameScenes.Game, store: store);
        w.Step();

        var owners = new List<ShadeMark>();
        w.World.Scenes.FindComponents(owners);
        var kinds = owners.Select(Kind).ToHashSet();
        // All three kinds must be present, or the loop below could pass without having checked one
        // of them. An owner of another kind appears under its node name and fails here.
        Assert.Equal(["bait", "floor", "gate"], kinds.Order());
        foreach (var owner in owners)
        {
            var shades = ShadesOf(owner);
            Assert.Equal(shades.Length, owner.marks.Length);
            for (var i = 0; i < shades.Length; i++)
            {
                var mark = owner.marks[i];
                Assert.Equal(saved, mark.ActiveSelf);
                var face = mark.GetChild(1).GetComponent<SpriteRenderer>()!;
                // Alpha is left out of the comparison, so a translucent white face passes too.
                Assert.Equal(Color.White, face.Color.WithAlpha(1f));
                Assert.Equal(shades[i] switch
                {
                    ColorDex.light => SpriteShape.Circle,
                    ColorDex.mid => SpriteShape.Ring,
                    _ => SpriteShape.RoundedRectangle,
                }, face.Shape);
            }
        }

        // The window is not open at this point, so the search has to include inactive nodes.
        var window = w.World.Scenes.FindComponent<PauseWindow>(includeInactive: true)!;
        window.ToggleShadeMarks();
        // Checked before the next step, because the switch must reach all marks within the call
        // itself.
        Assert.All(owners, o => Assert.All(o.marks, m => Assert.Equal(!saved, m.ActiveSelf)));
        w.Step();
        var drawn = w.World.Rendering.Sprites.AsSpan().ToArray().Count(s => s.Node.Parent?.Name == ShadeMarkBuilder.Name);
        // Each visible mark draws two sprites. Marks that were saved as on have just been switched
        // off, so none may be drawn.
        Assert.Equal(saved ? 0 : owners.Sum(o => o.marks.Length) * 2, drawn);
    }

    private static string Kind(ShadeMark owner) =>
        owner.Node.GetComponent<StaticBait>() is not null ? "bait"
        : owner.Node.GetComponent<ColorGate>() is not null ? "gate"
        : owner.Node.GetComponent<HObstacle>() is not null ? "floor"
        : owner.Node.Name;

    // The shade of each mark, in the owner's order: a floor's marks run strip by strip.
    private static ColorDex[] ShadesOf(ShadeMark owner)
    {
        if (owner.Node.GetComponent<StaticBait>() is { } bait)
        {
            return [bait.myColorDex];
        }

        if (owner.Node.GetComponent<ColorGate>() is { } gate)
        {
            return [gate.myColorDex];
        }

        // A mark's parent is its strip, and the strip's place among its siblings gives the shade.
        // On a reversed floor the first strip is 2 - 0 = 2, dark, and the last 2 - 2 = 0, light.
        var reversed = owner.Node.CompareTag(GameNames.Tags.Reverse);
        return [.. owner.marks.Select(m => (ColorDex)(reversed ? 2 - m.Parent!.SiblingIndex : m.Parent!.SiblingIndex))];
    }
}
