/*
 * Follows a living bait, a creature on the track with a level of its own, from waiting through
 * walking to being eaten, knocking the player back or reaching the path's end. Tests queue baits
 * on the fixture, call Start and usually Play, set the player's level and then force a contact
 * with Touch or let time run. The player's progress is read as a fraction of the path, which is
 * also the unit of a bait's trigger. Expected times come from a walk of 5 units a second over 90,
 * about 0.056 of the path each second.
 */
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Track;

/// <summary>
/// Baits are reached through _t.Living in the order they were added, so the index in a test depends
/// on its Add calls.
/// </summary>
public sealed class LivingBaitTests : IDisposable
{
    /// <summary>
    /// Three units beside the walk and 60 along it, which the creature would need 12 s to reach.
    /// The tests that use it end or force their contact well before that.
    /// </summary>
    private static readonly Vector3 Side = new(3f, 0f, 60f);

    private readonly LivingFixture _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(20, 20)] // a tie goes to the creature
    [InlineData(25, 20)]
    public void A_creature_of_at_least_its_level_eats_it_taking_its_level_shade_and_palette_and_the_track_recolours(int creature, int bait)
    {
        _t.Add(bait, ColorDex.dark, Palette.green, Side)
            .Add(40, ColorDex.mid, Palette.blue, Side + new Vector3(-6f, 0f, 0f))
            .Bait(ColorDex.mid, new Vector3(-2f, 0f, 50f))
            .Start().Play();
        _t.SetLevel(creature);
        _t.Game.RunFor(1f);
        var (eaten, other) = (_t.Living[0], _t.Living[1]);
        // Taken before the contact, so the later comparison shows that a living bait keeps its own
        // palette while the track turns green.
        var otherTint = LivingFixture.MaskedOf(other.Node.GetChild(0));
        // The eaten node is destroyed by the contact, so the place where the effect must appear
        // has to be saved first.
        var modelAt = eaten.Node.GetChild(0).Position;

        _t.Touch(eaten);
        _t.Game.RunFor(0.6f);

        // The bait's level is added to the creature's: 20 and 20 give 40, 25 and 20 give 45.
        Assert.Equal(creature + bait, _t.Game.Player.pLevel);
        Assert.Equal((ColorDex.dark, Palette.green), (_t.Live.playerColorDex, _t.Live.playerPalette));
        Assert.True(eaten.Node.IsDestroyed);
        Assert.True(Vector3.Distance(modelAt, _t.Game.Require("PositiveFx").Position) < 1e-4f);
        // A plain bait keeps its shade, here mid, and changes only its palette.
        Assert.Equal(GameFixture.ColorOf(Palette.green, ColorDex.mid), _t.Baits[0].Node.GetComponentInChildren<Platform.Rendering.MeshRenderer>()!.Material.MainColor);
        Assert.Equal(otherTint, LivingFixture.MaskedOf(other.Node.GetChild(0)));
        Assert.Equal(GameFixture.ColorOf(Palette.blue, ColorDex.mid), otherTint);
    }

    [Fact]
    public void A_stronger_one_knocks_the_creature_back_costing_two_levels_on_the_first_contact_only()
    {
        _t.Add(30, ColorDex.dark, Palette.green, Side).Start().Play();
        _t.SetLevel(10);
        _t.Game.RunFor(1f);
        var bait = _t.Living[0];

        var before = _t.Game.Player.GetPercent();
        _t.Touch(bait);
        Assert.Equal(8, _t.Game.Player.pLevel);
        Assert.False(_t.Game.Player.mover.Follow);
        _t.Game.RunFor(2f);
        // Two seconds of undisturbed walking would add about 0.11 of the path. Gaining less than
        // 0.05 shows that the knock-back cost ground.
        Assert.True(_t.Game.Player.GetPercent() < before + 0.05f);

        _t.Touch(bait);
        Assert.Equal(8, _t.Game.Player.pLevel);
        // The second contact still throws the creature back, since following is off again, but the
        // level stays at 8.
        Assert.False(_t.Game.Player.mover.Follow);
        Assert.False(bait.Node.IsDestroyed);
        Assert.Equal((ColorDex.light, Palette.purple), (_t.Live.playerColorDex, _t.Live.playerPalette));
    }

    [Fact]
    public void Contacts_count_only_while_playing_whatever_the_baits_own_state()
    {
        // Bait and creature are both level 1, so this contact would be a meal if it counted.
        // Before Play it changes nothing; afterwards the same touch gives 1 + 1 = 2, although the
        // bait is still in state stop.
        _t.Add(1, ColorDex.dark, Palette.green, Side, state: LivingState.stop).Start();
        var bait = _t.Living[0];

        _t.Touch(bait);
        Assert.Equal((1, false), (_t.Game.Player.pLevel, bait.Node.IsDestroyed));

        _t.Play();
        _t.Game.RunFor(0.5f);
        Assert.Equal(LivingState.stop, bait.state);
        _t.Touch(bait);
        Assert.Equal((2, true), (_t.Game.Player.pLevel, bait.Node.IsDestroyed));
    }

    /// <summary>
    /// The rows sit on both sides of each stage border: 32 is the last level of the first model and
    /// 33 the first of the second, 65 and 66 likewise for the third.
    /// </summary>
    [Theory]
    [InlineData(32, "dragon1", 0)]
    [InlineData(33, "dragon2", 1)]
    [InlineData(65, "dragon2", 1)]
    [InlineData(66, "dragon3", 2)]
    public void Its_level_picks_the_family_model_and_the_speed_bonus(int level, string model, int bonus)
    {
        _t.ModelOffset = new Vector3(0.4f, 0f, 0f);
        _t.Add(level, ColorDex.mid, Palette.blue, Side, trigger: 0.1f).Start().Play();
        var bait = _t.Living[0];
        var copy = bait.Node.GetChild(0);

        Assert.Equal(model, copy.Name);
        Assert.Same(copy, bait.Node.GetComponentInChildren<Animator>()!.Node);
        // The offset moves the model inside the bait, and the bait's own box collider has to move
        // with it or contacts would miss what is seen. The copy carries no collider itself.
        Assert.Equal(new Vector3(0.4f, 0f, 0f), copy.LocalPosition);
        Assert.Equal(0.4f, bait.Node.GetComponent<BoxCollider>()!.Center.X);
        Assert.Null(copy.GetComponent<Collider>());
        Assert.Equal("Label", bait.tmpText.Parent!.Name);
        Assert.Equal("lv <size=40>" + level, bait.tmpText.GetComponent<WorldLabel>()!.Text);
        using (_t.Game.Enter())
        {
            // The model copy must not add a second node tagged Head, or a search by that tag could
            // find a bait instead of the player.
            var heads = new List<Node>();
            Scenes.FindAllWithTag("Head", heads);
            Assert.Equal("Player", Assert.Single(heads).Root.Name);
        }

        // The trigger of 0.1 is 9 units, reached after about 1.8 s, well inside the limit.
        Assert.True(_t.Game.RunUntil(() => bait.state == LivingState.moving, 5f));
        _t.Game.RunFor(0.5f);
        Assert.Equal(3f + bonus, bait.follower.Speed);
        Assert.Equal(GameFixture.ColorOf(Palette.blue, ColorDex.mid), LivingFixture.MaskedOf(copy));
        Assert.Equal("moveslow", copy.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(Vector3.One, bait.tmpText.Parent.LocalScale);
    }

    [Fact]
    public void A_family_switch_rebuilds_its_model_in_the_same_place()
    {
        _t.ModelOffset = new Vector3(-0.3f, 0f, 0.2f);
        _t.Add(40, ColorDex.mid, Palette.blue, Side).Start();
        var bait = _t.Living[0];
        using (_t.Game.Enter())
        {
            // The saved starter and the live family are both switched before the respawn. Level 40
            // is in the second stage, so the new model is shell2.
            Prefs.SetInt("selectedStarter", 1);
            _t.Live.selectedFamily = MonsterFamily.shell;
            bait.SpawnMyBait();
        }

        _t.Game.Step();
        Assert.Equal("shell2", bait.Node.GetChild(0).Name);
        Assert.Equal(new Vector3(-0.3f, 0f, 0.2f), bait.Node.GetChild(0).LocalPosition);
        var animators = new List<Animator>();
        bait.Node.GetComponentsInChildren(animators);
        // A single animator proves that the dragon model was replaced and not left beside the new
        // one.
        Assert.Single(animators);
    }

    [Fact]
    public void It_waits_for_the_creature_then_walks_and_is_spat_at_at_once_and_every_second_until_three_times_its_start()
    {
        // The creature walks 5 units a second over 90: position 0.1 after 1.8 s, 0.3 after 5.4 s.
        _t.Add(30, ColorDex.dark, Palette.green, new Vector3(3f, 0f, 80f), trigger: 0.1f).Start().Play();
        var bait = _t.Living[0];
        var spits = new List<float>();
        var lastCount = 0;
        var startedAt = -1f;
        for (var time = 0f; time < 8f; time += GameHarness.Frame)
        {
            _t.Game.Step();
            if (startedAt < 0f && bait.state == LivingState.moving)
            {
                startedAt = _t.Game.Player.GetPercent();
            }

            // A spit is noticed when the count rises above the highest seen so far, and is timed
            // by the creature's position, not by seconds.
            var count = CountSpits();
            if (count > lastCount)
            {
                spits.Add(_t.Game.Player.GetPercent());
                lastCount = count;
            }
        }

        // One frame moves the creature by about 0.0009 of the path, so the margin of 0.002 allows
        // some two frames of delay.
        Assert.InRange(startedAt, 0.1f, 0.1f + 0.002f);
        // Spits fall at about 1.8, 2.8, 3.8 and 4.8 s. The next would come at 5.8 s, past the
        // limit of 0.3 reached at 5.4 s.
        Assert.Equal(4, spits.Count);
        Assert.InRange(spits[0], 0.1f, 0.102f);
        Assert.All(spits.Zip(spits.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.054f, 0.057f));
        Assert.True(bait.Node.Position.Z > 80.5f);
        Assert.Equal(bait.badColor, bait.levelColor.Color);
    }

    [Fact]
    public void A_creature_at_least_as_strong_does_not_spit_and_a_stopped_bait_never_walks()
    {
        // The first bait ties with the level 1 creature, so it walks without being spat at. The
        // second is stronger, but its dead state keeps it standing with its label at scale zero.
        _t.Add(1, ColorDex.dark, Palette.green, new Vector3(3f, 0f, 80f), trigger: 0.05f)
            .Add(30, ColorDex.dark, Palette.green, new Vector3(-3f, 0f, 80f), trigger: 0.05f, state: LivingState.dead)
            .Start().Play();
        _t.Game.RunFor(3f);

        Assert.Equal(0, CountSpits());
        Assert.Equal(LivingState.moving, _t.Living[0].state);
        Assert.Equal(_t.Living[0].goodColor, _t.Living[0].levelColor.Color);
        Assert.Equal((LivingState.dead, false), (_t.Living[1].state, _t.Living[1].follower.Follow));
        Assert.Equal(Vector3.Zero, _t.Living[1].tmpText.Parent!.LocalScale);
    }

    [Fact]
    public void At_the_end_of_the_path_it_stops_hides_its_label_and_the_spitting_ends()
    {
        _t.Add(30, ColorDex.dark, Palette.green, new Vector3(3f, 0f, 80f), trigger: 0.1f).Start().Play();
        var bait = _t.Living[0];
        Assert.True(_t.Game.RunUntil(() => bait.state == LivingState.moving, 3f));
        _t.Game.RunFor(0.5f);
        using (_t.Game.Enter())
        {
            // Player and camera are both put at the end, which skips the rest of the walk.
            _t.Game.Player.mover.Percent = 1;
            _t.Game.Player.kamera.Percent = 1;
        }

        _t.Game.Step(2);
        Assert.Equal(GameState.endGame, _t.Live.gState);
        var spits = CountSpits();
        _t.Game.RunFor(3f);

        Assert.False(bait.follower.Follow);
        // The state stays moving after the end; the stop shows only in the follower and the hidden
        // label.
        Assert.Equal(LivingState.moving, bait.state);
        Assert.Equal(Vector3.Zero, bait.tmpText.Parent!.LocalScale);
        Assert.Equal(spits, CountSpits());
    }

    /// <summary>
    /// Counts the scene's root nodes named Spit, so a spit placed under another node would not be
    /// included.
    /// </summary>
    private int CountSpits()
    {
        var n = 0;
        using (_t.Game.Enter())
        {
            var scene = _t.Game.World.Scenes.Loaded;
            for (var i = 0; i < scene.RootCount; i++)
            {
                n += scene.GetRoot(i).Name == "Spit" ? 1 : 0;
            }
        }

        return n;
    }
}
