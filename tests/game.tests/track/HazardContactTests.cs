/*
 * Checks what contact with hammers, bumpers, sticky pads and strip floors costs or gains the
 * creature, and when contact does nothing. HazardFixture places the hazards and holds a tagged
 * probe in their triggers for a given number of fixed steps, so the creature itself never has to
 * reach them. Hammers and bumpers answer to entering, pads and floors to the time spent inside,
 * which is why the step counts matter. Tests set level and stage first and then read the level,
 * canEffect and the mover's Follow.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Physics;

namespace ShadeRunner.Game.Tests.Track;

public sealed class HazardContactTests : IDisposable
{
    private readonly HazardFixture _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Writes level and stage separately, without going through a level-up, so each caller has to
    /// pass a pair that fits the case it wants.
    /// </summary>
    private void SetLevel(int level, MonsterStage stage)
    {
        var player = _t.Game.Player;
        player.pLevel = level;
        player.myStage = stage;
    }

    [Fact]
    public void A_hammer_costs_two_levels_only_on_its_first_entry_and_knocks_back_on_every_entry_never_while_staying()
    {
        _t.Add(HazardFixture.HammerRow(1, slide: false), 60f).Start();
        SetLevel(10, MonsterStage.stage1);
        var hammer = _t.Obstacle(0);

        // Twelve steps exceed the ten after which lasting contact would count, so 10 falling to
        // exactly 8 shows that only the entry was charged.
        _t.Hold(hammer, 12);
        Assert.Equal(8, _t.Game.Player.pLevel);
        Assert.False(hammer.canEffect);
        Assert.False(_t.Game.Player.mover.Follow);

        // Long enough for the knock-back to end. Follow has to be true again here, or the final
        // assertion could not tell a new knock from the old one.
        _t.Game.RunFor(1.6f);
        Assert.True(_t.Game.Player.mover.Follow);
        _t.Touch(hammer);
        Assert.Equal(8, _t.Game.Player.pLevel);
        Assert.False(_t.Game.Player.mover.Follow);
    }

    [Theory]
    [InlineData(MonsterFamily.shell, 10, MonsterStage.stage1, true)]
    [InlineData(MonsterFamily.shell, 40, MonsterStage.stage2, true)]
    [InlineData(MonsterFamily.dragon, 10, MonsterStage.stage1, true)]
    [InlineData(MonsterFamily.dragon, 40, MonsterStage.stage2, false)]
    [InlineData(MonsterFamily.dragon, 70, MonsterStage.stage3, false)]
    public void A_bumper_hops_and_costs_a_level_by_family_and_stage_once_then_has_no_collider(
        MonsterFamily family, int level, MonsterStage stage, bool affected)
    {
        _t.Add(() => HazardBuilder.Bumper(0.8f), 60f).Start();
        _t.Live.selectedFamily = family;
        SetLevel(level, stage);
        var bumper = _t.Obstacle(0);

        using (_t.Game.Enter())
        {
            // With the visual back at zero, the height read after the touch comes from the hop
            // alone.
            _t.Game.Player.playerVisual.LocalPosition = default;
        }

        _t.Touch(bumper);
        var height = _t.Game.Player.playerVisual.LocalPosition.Y;
        Assert.Equal(affected ? level - 1 : level, _t.Game.Player.pLevel);
        Assert.Equal(affected, height > 0.1f);
        // The bumper is used up even by a creature it does not affect.
        Assert.False(bumper.canEffect);
        // The collider is looked for one frame later, which leaves time for its removal to take
        // effect.
        _t.Game.Step();
        Assert.Null(bumper.Node.GetComponent<Collider>());

        _t.Game.RunFor(0.5f);
        _t.Hold(bumper, 5);
        Assert.Equal(affected ? level - 1 : level, _t.Game.Player.pLevel);
    }

    // With a physics step of 0.02 s the contact-time rule fires on every 10th step of lasting contact.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(50, 5)]
    public void A_sticky_pad_drains_a_level_for_every_tenth_step_of_staying_contact(int steps, int lost)
    {
        _t.Add(() => HazardBuilder.Pad(2.6f, 3f), 60f).Start();
        SetLevel(20, MonsterStage.stage1);

        // Nine steps last 0.18 s and cost nothing, the tenth completes 0.2 s and costs one level,
        // and fifty make five such rounds.
        _t.Hold(_t.Obstacle(0), steps);

        Assert.Equal(20 - lost, _t.Game.Player.pLevel);
    }

    // The strips are 8/3 wide from x -4. A creature exactly on a boundary (strip 1's or strip 2's local x, given
    // here as 1 or 2 in place of x) counts as standing on the strip to its left. With the creature given the expected
    // shade, ten steps there gain a level; a wrong reading would cost one.
    [Theory]
    [InlineData(false, -3f, ColorDex.light)]
    [InlineData(false, 1, ColorDex.light)]
    [InlineData(false, 0f, ColorDex.mid)]
    [InlineData(false, 2, ColorDex.mid)]
    [InlineData(false, 3f, ColorDex.dark)]
    [InlineData(true, -3f, ColorDex.dark)]
    [InlineData(true, 1, ColorDex.dark)]
    [InlineData(true, 2, ColorDex.mid)]
    [InlineData(true, 3f, ColorDex.light)]
    public void A_strip_floor_reports_the_shade_under_the_creatures_visual(bool reversed, object at, ColorDex expected)
    {
        _t.Add(HazardFixture.Floor(reversed), 80f).Start();
        SetLevel(20, MonsterStage.stage1);
        var floor = _t.Obstacle(0);
        // An int picks a strip and a float is x itself, which is why the parameter is an object.
        // Strip 1 begins at -4 + 8/3, about -1.33; reading the edge from the node gives the exact
        // stored value, where a typed decimal would land slightly to one side.
        var x = at is int boundary ? floor.Node.GetChild(boundary).LocalPosition.X : (float)at;
        using (_t.Game.Enter())
        {
            _t.Live.playerColorDex = expected;
            _t.Game.Player.playerVisual.LocalPosition = _t.Game.Player.playerVisual.LocalPosition with { X = x };
        }

        // Compared without tolerance, because the boundary cases mean something only if x survives
        // the transforms unchanged.
        Assert.Equal(x, floor.Node.InverseTransformPoint(_t.Game.Player.playerVisual.Position).X);
        _t.Hold(floor, 10);

        Assert.Equal(21, _t.Game.Player.pLevel);
    }

    // The floor answers stays only: entering it is neither an impact nor an extra step of contact time.
    [Fact]
    public void A_strip_floor_reacts_to_staying_on_it_never_to_stepping_onto_it()
    {
        _t.Add(HazardFixture.Floor(false), 80f).Start();
        SetLevel(20, MonsterStage.stage1);
        var floor = _t.Obstacle(0);
        using (_t.Game.Enter())
        {
            _t.Live.playerColorDex = ColorDex.mid;
        }

        // Nine steps are one short of a round. If stepping onto the floor counted as a step of its
        // own, the level would already have changed here.
        _t.Hold(floor, 9);
        Assert.Equal(20, _t.Game.Player.pLevel);
        Assert.True(floor.canEffect);
        // An impact could also betray itself by sound, so none of the negative sounds may be
        // playing either.
        if (_t.Game.Find("SoundManager")?.GetComponent<ShadeRunner.Game.Menus.SoundManager>() is { } sounds)
        {
            Assert.DoesNotContain(sounds.negative, a => a.IsPlaying);
        }

        // The single step comes after the probe has left the floor and returned, so the nine
        // earlier steps still count towards the round of ten.
        _t.Hold(floor, 1);
        Assert.Equal(21, _t.Game.Player.pLevel);
    }

    [Fact]
    public void A_strip_of_another_shade_drains_by_the_same_rule()
    {
        _t.Add(HazardFixture.Floor(false), 80f).Start();
        SetLevel(20, MonsterStage.stage1);

        // Twenty steps are two full rounds, each costing one level.
        _t.Hold(_t.Obstacle(0), 20);

        // The creature is light and stands in the middle, on mid.
        Assert.Equal(18, _t.Game.Player.pLevel);
    }

    /// <summary>
    /// Null stands for a game that was loaded but never started; the other states are set on a
    /// running game.
    /// </summary>
    public static TheoryData<GameState?> NotPlaying => [null, GameState.lost, GameState.endGame, GameState.won];

    [Theory]
    [MemberData(nameof(NotPlaying))]
    public void Out_of_play_no_hazard_reacts(GameState? state)
    {
        _t.Add(HazardFixture.HammerRow(1, slide: false), 50f)
            .Add(() => HazardBuilder.Bumper(0.8f), 60f)
            .Add(() => HazardBuilder.Pad(2.6f, 3f), 70f)
            .Add(HazardFixture.Floor(false), 80f)
            .Start(play: state is not null);
        if (state is { } s)
        {
            _t.Live.gState = s;
        }

        SetLevel(20, MonsterStage.stage1);
        for (var i = 0; i < 4; i++)
        {
            // Twelve steps cover both kinds of reaction, the one on entering and the one after ten
            // steps, so any hazard still active would give itself away.
            _t.Hold(_t.Obstacle(i), 12);
        }

        Assert.Equal(20, _t.Game.Player.pLevel);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(_t.Obstacle(i).canEffect));
        // Index 1 is the bumper, which loses its collider when touched in play, so a collider
        // still present shows that the contact was ignored.
        Assert.NotNull(_t.Obstacle(1).Node.GetComponent<Collider>());
    }

    [Fact]
    public void Something_without_the_player_tag_at_its_root_is_ignored()
    {
        _t.Add(() => HazardBuilder.Bumper(0.8f), 60f).Add(() => HazardBuilder.Pad(2.6f, 3f), 70f).Start();
        SetLevel(20, MonsterStage.stage1);
        Platform.SceneGraph.Node stranger;
        using (_t.Game.Enter())
        {
            stranger = new Platform.SceneGraph.Node("Stranger");
            // The collider gives the stranger real contact with the hazards, so only the missing
            // player tag can explain the lack of a reaction.
            stranger.AddComponent(new SphereCollider { Radius = 0.3f });
            stranger.Position = _t.Obstacle(0).Node.Position;
        }

        _t.Game.Step(3, HazardFixture.Step);
        using (_t.Game.Enter())
        {
            stranger.Position = _t.Obstacle(1).Node.Position;
        }

        // Long enough for the pad's ten-step rule to have fired once for a tagged visitor.
        _t.Game.Step(12, HazardFixture.Step);
        Assert.Equal(20, _t.Game.Player.pLevel);
        Assert.True(_t.Obstacle(0).canEffect);
    }
}
