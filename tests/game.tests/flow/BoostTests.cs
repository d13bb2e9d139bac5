/*
 * Checks the start screen's controls (recolour, level-up, settings) and the choice of A/B
 * variants, on a game loaded through GameHarness. Saved values and samples go in before the load,
 * then the test lets the controls appear, presses one and steps a couple of frames for the effect.
 * Results are read from the manager, the player, the preference store and the kit's record of
 * calls. Code that reaches into the game directly, such as a camera lookup or a restart, runs
 * inside Enter.
 */
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Flow;

public class BoostTests
{
    /// <summary>
    /// Levels count from 0, so 1 is the second level and the first with the controls. A test that
    /// passes its own store can read back what the game saved; otherwise an empty one is used.
    /// </summary>
    private static GameHarness AtLevel(int level, MemoryPreferenceStore? store = null, GameFixture? fixture = null)
    {
        store ??= new MemoryPreferenceStore();
        store.SetInt("level", level);
        return new GameHarness(fixture, store).LoadGame();
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void The_three_controls_appear_only_from_the_second_level_on(int level, float scale)
    {
        using var h = AtLevel(level);
        var gm = h.Manager;
        // The controls start at zero size on both levels, so the check after 0.7 s tells growing
        // from staying hidden.
        Assert.Equal(Vector3.Zero, gm.line.LocalScale);

        h.RunFor(0.7f);

        Assert.Equal(new Vector3(scale), gm.line.LocalScale);
        Assert.Equal(new Vector3(scale), gm.levelUpLine.LocalScale);
        Assert.Equal(new Vector3(scale), gm.charSelectLine.LocalScale);
    }

    [Fact]
    public void The_recolour_and_level_up_controls_are_placed_beside_the_head_and_the_label_once()
    {
        using var h = AtLevel(1);
        h.RunFor(0.2f);
        var gm = h.Manager;
        using var _ = h.Enter();
        var camera = Camera.Main!;
        var head = Scenes.FindWithTag("Head")!;
        // The offsets are in world units and are projected to the screen with the depth dropped.
        // The comparison is exact, so these numbers must be the ones the game uses.
        var nearHead = camera.WorldToScreen(head.Position + new Vector3(0.15f, 0f, 0f));
        var nearLabel = camera.WorldToScreen(h.Player.levelText.Node.Position + new Vector3(-0.85f, -0.25f, 0f));

        Assert.Equal(new Vector3(nearHead.X, nearHead.Y, 0f), gm.line.Parent!.Position);
        Assert.Equal(new Vector3(nearLabel.X, nearLabel.Y, 0f), gm.levelUpLine.Position);
    }

    [Fact]
    public void A_cancelled_level_up_hides_its_control_and_changes_nothing_else()
    {
        var store = new MemoryPreferenceStore();
        using var h = AtLevel(1, store);
        h.RunFor(0.7f);
        // Queued before the press, so that the rewarded offer ends without a reward. The paid test
        // queues nothing and gets its level.
        h.Kit.QueueRewarded(false);

        h.PressButton("LevelUpLine");
        h.RunFor(0.2f);

        Assert.Equal(Vector3.Zero, h.Manager.levelUpLine.LocalScale);
        Assert.Equal(1, h.Player.pLevel);
        Assert.False(store.HasKey("stater1Level"));
        // A further second shows that the control stays hidden and does not grow back.
        h.RunFor(1f);
        Assert.Equal(Vector3.Zero, h.Manager.levelUpLine.LocalScale);
    }

    // Each family keeps its bought levels under its own key ("stater1Level" is the saved spelling).
    [Theory]
    [InlineData(0, "stater1Level", "starter2Level")]
    [InlineData(1, "starter2Level", "stater1Level")]
    public void A_paid_level_up_raises_the_saved_start_level_of_the_family_in_play_for_the_next_start(
        int family, string own, string other)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("selectedStarter", family);
        store.SetInt("unlockDataOf2", 1);
        // The start level is the saved count plus one: 4 saved starts at 5. The purchase saves 5
        // and lifts the running player to 6, and the restart arrives at 6 again from the saved 5.
        store.SetInt(own, 4);
        using var h = AtLevel(1, store);
        h.RunFor(0.7f);
        Assert.Equal(5, h.Player.pLevel);

        h.PressButton("LevelUpLine");
        h.Step(2);

        Assert.Equal(6, h.Player.pLevel);
        Assert.Equal(5, store.GetInt(own));
        // The other family's key must not even be created.
        Assert.False(store.HasKey(other));
        using (h.Enter())
        {
            h.Manager.RestartLevel(false);
        }

        h.Step(2);
        Assert.Equal(6, h.Player.pLevel);
    }

    [Fact]
    public void A_recolour_steps_through_the_palettes_in_a_circle_and_recolours_the_track()
    {
        var log = new List<string>();
        using var h = AtLevel(1, fixture: new GameFixture { DecorateLevel = TrackRecorder.Place(log) });
        h.RunFor(0.7f);
        var gm = h.Manager;
        gm.playerPalette = Palette.blue;
        // Cleared after the palette is set, so the log holds only what the press recolours.
        log.Clear();

        h.PressButton("RecolorLine");
        h.Step(2);

        // Blue steps round to purple and purple goes on to green, so the two presses cover both
        // the wrap and a plain step.
        Assert.Equal(Palette.purple, gm.playerPalette);
        Assert.Equal(["bait b1", "bait b2", "hazard h1", "gate g1"], log);
        // The palette and the track change within two frames, while the body's colour is given 0.6
        // s to arrive.
        h.RunFor(0.6f);
        var body = FixtureModels.BodyOf(h.Player.playerVisual.GetChild(0));
        Assert.Equal(GameFixture.ColorOf(Palette.purple, gm.playerColorDex), body.Material.GetColor("_MaskedColor"));

        h.PressButton("RecolorLine");
        h.Step(2);
        Assert.Equal(Palette.green, gm.playerPalette);
    }

    [Fact]
    public void With_a_single_palette_the_recolour_lands_on_palette_0_which_reads_as_that_palette()
    {
        var fixture = new GameFixture { PalettesPerLevel = 1 };
        using var h = AtLevel(1, fixture: fixture);
        // The level's only palette entry now holds green's colours. After the press the player's
        // palette is purple, which stands for entry 0, so looking up its colour gives green.
        h.Manager.curLevelData.colorDatas[0] = GameFixture.PaletteData(Palette.green);
        h.Manager.playerPalette = Palette.green;

        h.PressButton("RecolorLine");
        h.Step(2);

        Assert.Equal(Palette.purple, h.Manager.playerPalette);
        Assert.Equal(GameFixture.ColorOf(Palette.green, ColorDex.mid), h.Manager.GetColorByDex(ColorDex.mid, h.Manager.playerPalette));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_variant_of_the_players_sample_is_active_in_every_ab_group(bool easier)
    {
        var fixture = new GameFixture
        {
            DecorateLevel = (_, root) =>
            {
                // Easy and Normal start active and Hard inactive, so the game has to switch
                // variants on as well as off. Two groups show that the choice is not limited to
                // the first one found.
                for (var g = 0; g < 2; g++)
                {
                    var group = new Node("Group" + g, root) { Tag = "ABGroup" };
                    new Node("Easy" + g, group) { Tag = "Easier" };
                    new Node("Normal" + g, group);
                    new Node("Hard" + g, group).SetActive(false);
                }
            },
        };
        var h = new GameHarness(fixture);
        using (h)
        {
            // The sample is set between building the harness and loading the game, since the
            // variants are already chosen when LoadGame returns.
            h.Kit.SetSample("easier", easier);
            h.LoadGame();

            for (var g = 0; g < 2; g++)
            {
                Assert.Equal(easier, h.Require("Easy" + g).ActiveSelf);
                Assert.Equal(!easier, h.Require("Normal" + g).ActiveSelf);
                Assert.Equal(!easier, h.Require("Hard" + g).ActiveSelf);
            }
        }
    }

    [Fact]
    public void The_settings_control_shows_an_interstitial_clicks_and_opens_the_kits_window()
    {
        using var h = new GameHarness(new GameFixture { WithSounds = true }).LoadGame();
        h.RunFor(0.3f);
        // Drops the calls made during start-up, so the list below is exactly what the press
        // caused, with the interstitial before the settings window.
        h.Kit.ClearCalls();

        h.PressButton("Settings");

        Assert.Equal(["ShowInterstitial(-1, false)", "OpenSettings()"], h.Kit.Calls.Select(c => c.ToString()));
        Assert.True(h.Get<ShadeRunner.Game.Menus.SoundManager>().uiClick[0].IsPlaying);
    }
}
