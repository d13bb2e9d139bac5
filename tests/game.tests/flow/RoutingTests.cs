/*
 * Calls the GameManager's entry points for what the creature meets on the track and checks where
 * each one leads: the level, the sound pools, the tint and the recolouring of track objects.
 * Playing starts a level and sets the creature to level 10, so expected levels are read as
 * differences from 10. Sounding reports which pools are playing, and _log records the track
 * objects in the order they are recoloured.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Audio;

namespace ShadeRunner.Game.Tests.Flow;

public class RoutingTests
{
    /// <summary>
    /// The fixture's track objects write here. xUnit makes a new instance of the class for each
    /// test case, so no entries carry over, but tests that check the order clear what loading and
    /// starting have written.
    /// </summary>
    private readonly List<string> _log = [];

    private GameHarness Playing()
    {
        var h = new GameHarness(new GameFixture { WithSounds = true, DecorateLevel = TrackRecorder.Place(_log) }).LoadGame();
        h.PressButton("Start");
        h.RunFor(0.5f);
        // Set directly rather than through LevelUp, so that the starting level does not depend on
        // the half second already walked.
        h.Player.pLevel = 10;
        return h;
    }

    /// <summary>
    /// Joins the names of the sounding pools in a fixed order, or gives an empty string when these
    /// three are silent. Eat and negative together would read "eat,negative", so an exact match
    /// also shows that no second pool plays. The evolution sounds are not included.
    /// </summary>
    private static string Sounding(GameHarness h)
    {
        var s = h.Get<SoundManager>();
        static bool Any(AudioSource[] pool) => pool.Any(a => a.IsPlaying);
        var names = new List<string>();
        if (Any(s.eat))
        {
            names.Add("eat");
        }

        if (Any(s.eatLiving))
        {
            names.Add("living");
        }

        if (Any(s.negative))
        {
            names.Add("negative");
        }

        return string.Join(",", names);
    }

    /// <summary>
    /// The sign of the change follows positive, while sound and the eating animation follow eaten:
    /// a bait that is not eaten still moves the level, from 10 to 11 or 9, in silence.
    /// </summary>
    [Theory]
    [InlineData(true, true, 11, "eat")]
    [InlineData(false, true, 9, "negative")]
    [InlineData(true, false, 11, "")]
    [InlineData(false, false, 9, "")]
    public void A_colour_bait_changes_the_level_by_one_and_sounds_only_when_eaten(
        bool positive, bool eaten, int level, string sound)
    {
        using var h = Playing();
        using (h.Enter())
        {
            h.Manager.PlayerGrow(positive, eaten);
        }

        Assert.Equal(level, h.Player.pLevel);
        Assert.Equal(sound, Sounding(h));
        Assert.Equal(eaten, h.Player.anim!.CurrentState == "eat");
    }

    [Fact]
    public void Eating_a_living_bait_takes_its_shade_and_palette_and_recolours_baits_then_hazards_then_gates()
    {
        using var h = Playing();
        var gm = h.Manager;
        gm.playerColorDex = ColorDex.light;
        gm.playerPalette = Palette.blue;
        _log.Clear();
        using (h.Enter())
        {
            gm.PlayerGrowByLiving(ColorDex.dark, 5, Palette.red);
        }

        // The manager keeps red as asked, even though the level has no such palette; the fallback
        // applies only when a colour is looked up.
        Assert.Equal((ColorDex.dark, Palette.red), (gm.playerColorDex, gm.playerPalette));
        Assert.Equal(15, h.Player.pLevel);
        Assert.Equal(["bait b1", "bait b2", "hazard h1", "gate g1"], _log);
        Assert.Equal("living", Sounding(h));
        // The tint is read 0.6 seconds later, to leave time for a gradual change to finish.
        h.RunFor(0.6f);
        var body = FixtureModels.BodyOf(h.Player.playerVisual.GetChild(0));
        // Red is not among the fixture level's palettes: the level's first stands in.
        Assert.Equal(GameFixture.ColorOf(Palette.purple, ColorDex.dark), body.Material.GetColor("_MaskedColor"));
    }

    [Fact]
    public void Gift_food_gives_five_to_nine_levels_never_ten()
    {
        using var h = Playing();
        var seen = new HashSet<int>();
        using (h.Enter())
        {
            for (var i = 0; i < 300; i++)
            {
                // Reset on each pass, so that the difference is a single gift and the level does
                // not climb out of the first stage.
                h.Player.pLevel = 10;
                h.Manager.PlayerAteAFood(GiftFoodName.pizza);
                seen.Add(h.Player.pLevel - 10);
            }
        }

        // The exact set checks both ends of the range as well as the values between; 300 gifts are
        // there to make all five turn up.
        Assert.Equal([5, 6, 7, 8, 9], seen.Order());
        Assert.Equal("living", Sounding(h));
    }

    /// <summary>
    /// Sound depends on the stage and the hop on the family too: a shell hops at the second and
    /// third stage without a sound, while a dragon hops only at the first.
    /// </summary>
    [Theory]
    [InlineData(MonsterFamily.dragon, MonsterStage.stage2, "", false)]
    [InlineData(MonsterFamily.shell, MonsterStage.stage2, "", true)]
    [InlineData(MonsterFamily.dragon, MonsterStage.stage1, "negative", true)]
    [InlineData(MonsterFamily.dragon, MonsterStage.stage3, "", false)]
    [InlineData(MonsterFamily.shell, MonsterStage.stage3, "", true)]
    public void A_push_up_sounds_only_for_a_first_stage_creature(
        MonsterFamily family, MonsterStage stage, string sound, bool hops)
    {
        using var h = Playing();
        h.Manager.selectedFamily = family;
        h.Player.myStage = stage;
        // The level is kept in step with the stage set by hand: 40 for the second and 70 for the
        // third.
        h.Player.pLevel = stage switch { MonsterStage.stage2 => 40, MonsterStage.stage3 => 70, _ => 10 };
        using (h.Enter())
        {
            h.Manager.PlayerLoseLevelOnImpact(ImpactType.pushUp, false);
        }

        Assert.Equal(sound, Sounding(h));
        // The height is read 0.15 seconds after the push, while a hopping creature is still above
        // 0.4.
        h.RunFor(0.15f);
        Assert.Equal(hops, h.Player.playerVisual.LocalPosition.Y > 0.4f);
    }

    [Fact]
    public void A_stronger_living_bait_knocks_back_and_costs_two_levels()
    {
        using var h = Playing();
        using (h.Enter())
        {
            h.Manager.PlayerLoseLevelBySuperior(true);
        }

        Assert.Equal(8, h.Player.pLevel);
        // The knock back takes the mover off its path at once, before any step has run.
        Assert.False(h.Player.mover.Follow);
        Assert.Equal("negative", Sounding(h));
    }

    [Theory]
    [InlineData(ColorDex.mid, 11, "eat")]
    [InlineData(ColorDex.dark, 9, "negative")]
    public void A_three_shade_floor_gives_on_the_own_shade_and_drains_on_another(ColorDex strip, int level, string sound)
    {
        using var h = Playing();
        h.Manager.playerColorDex = ColorDex.mid;
        h.Step(1, 0.02f);
        using (h.Enter())
        {
            // Ten calls with no step between them add up to one level, from 10 to 11 on the
            // creature's own shade or to 9 on another.
            for (var i = 0; i < 10; i++)
            {
                h.Manager.PlayerWalksOnColors(strip);
            }
        }

        Assert.Equal(level, h.Player.pLevel);
        Assert.Equal(sound, Sounding(h));
    }

    [Fact]
    public void A_colour_gate_changes_only_the_creatures_tint()
    {
        using var h = Playing();
        _log.Clear();
        var body = FixtureModels.BodyOf(h.Player.playerVisual.GetChild(0));
        // Picks a shade the creature does not have, so that the change can be seen; the next check
        // confirms that the tint differs beforehand.
        var shade = h.Manager.playerColorDex == ColorDex.dark ? ColorDex.light : ColorDex.dark;
        Assert.NotEqual(GameFixture.ColorOf(Palette.purple, shade), body.Material.GetColor("_MaskedColor"));
        using (h.Enter())
        {
            h.Manager.PlayerRetoned(shade);
        }

        Assert.Equal(shade, h.Manager.playerColorDex);
        // An empty log shows that the track was not recoloured, unlike after a living bait or a
        // transformation.
        Assert.Empty(_log);
        h.RunFor(0.6f);
        Assert.Equal(GameFixture.ColorOf(Palette.purple, shade), body.Material.GetColor("_MaskedColor"));
    }

    [Fact]
    public void A_transformation_sounds_the_evolution_and_recolours_the_whole_track()
    {
        using var h = Playing();
        _log.Clear();
        var evolves = h.Get<SoundManager>().evolves;
        Assert.NotEmpty(evolves);
        Assert.DoesNotContain(evolves, a => a.IsPlaying);
        using (h.Enter())
        {
            // One level more makes 33, the first level of the second stage, so this LevelUp sets
            // off the transformation.
            h.Player.pLevel = 32;
            h.Player.LevelUp(1, false);
        }

        Assert.Contains(evolves, a => a.IsPlaying);
        Assert.Equal(["bait b1", "bait b2", "hazard h1", "gate g1"], _log);
    }

    [Fact]
    public void The_walking_speed_asks_the_faster_sample_at_every_call()
    {
        using var h = Playing();
        // Drops the sample queries made while loading and starting, so that the count at the end
        // covers the two speed lookups alone.
        h.Kit.ClearCalls();
        using var _ = h.Enter();
        Assert.Equal(5f, h.Manager.GetPlayerSpeed());
        h.Kit.SetSample("faster");
        Assert.Equal(8f, h.Manager.GetPlayerSpeed());
        // Two lookups must make two queries; an answer kept from the first would leave one query
        // and a speed of 5.
        Assert.Equal(2, h.Kit.Calls.Count(c => c.Name == "IsInSample" && (string)c.Arguments[0]! == "faster"));
    }
}
