using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Track;

// Water from 50 to 68 units along the fixture path, flown over from stage2; the creature walks at 5 units a second.
// The obstacle ends 1.5 units before the water, so that a swimmer is out by the far edge.
public sealed class WaterTests : IDisposable
{
    private static readonly float Target = SpecialFixture.CreatureAt(50);
    private static readonly float End = SpecialFixture.CreatureAt(68);

    private readonly SpecialFixture _t = new();

    public void Dispose() => _t.Dispose();

    private SpecialObstacle Water => _t.Object(0).GetComponent<SpecialObstacle>()!;

    private float VisualY => _t.Game.Player.playerVisual.LocalPosition.Y;

    private Node Model => _t.Game.Player.playerVisual.GetChild(0);

    private int Level => _t.Game.Player.pLevel;

    // Puts the creature at the water's edge; the next frame takes it in.
    private void Enter()
    {
        _t.PlaceCreature(Target);
        _t.Game.Step();
        Assert.Equal(SpecialObstacleState.inObstacle, Water.myState);
    }

    private void RunOut(float seconds) =>
        Assert.True(_t.Game.RunUntil(() => Water.myState == SpecialObstacleState.outObstacle, seconds));

    [Theory]
    [InlineData(40)] // stage2: the required stage itself flies
    [InlineData(80)]
    public void A_dragon_of_the_required_stage_or_above_is_lifted_over_the_water_and_lowered_after_it(int level)
    {
        _t.Water(50, 18).Start(MonsterFamily.dragon, level);
        Enter();

        _t.Game.RunFor(0.5f);
        Assert.Equal(1f, VisualY, 3);
        Assert.Equal(5f, _t.Game.Player.mover.Speed);
        RunOut(5f);
        _t.Game.RunFor(0.5f);

        Assert.Equal(0f, VisualY, 3);
        Assert.Equal(level, Level);
        Assert.True(Water.isSuccess);
    }

    [Fact]
    public void A_weaker_dragon_falls_in_swims_slowly_losing_a_level_a_second_and_climbs_out_at_the_end()
    {
        _t.Water(50, 18).Start(MonsterFamily.dragon, 20);
        Enter();
        Assert.False(Water.isSuccess);
        Assert.Equal(2.5f, _t.Game.Player.mover.Speed);

        _t.Game.RunFor(0.7f);
        Assert.Equal(20, Level);
        Assert.InRange(VisualY, -1.41f, -1.24f);
        Assert.Equal("swim", _t.Game.Player.anim!.CurrentState);
        Assert.Equal(-17f, Rotations.Wrap180(Model.LocalEulerAngles.X), 1);
        _t.Game.RunFor(0.1f);
        Assert.Equal(19, Level);
        _t.Game.RunFor(1f);
        Assert.Equal(18, Level);

        // 16.5 units at 2.5 a second: 6.6 s in the water, a level at 0.75 s and every second after.
        RunOut(7f);
        Assert.Equal(14, Level);
        Assert.Equal("swimToMove", _t.Game.Player.anim!.CurrentState);
        _t.Game.RunFor(1f);
        Assert.Equal((14, 0f, 5f), (Level, VisualY, _t.Game.Player.mover.Speed));
        Assert.Equal(0f, Rotations.Wrap180(Model.LocalEulerAngles.X), 1);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(80)] // a shell of any stage swims
    public void A_shell_always_dives_in_upside_down_and_loses_a_level_a_second_at_its_own_speed(int level)
    {
        _t.Water(50, 18, MonsterStage.stage1).Start(MonsterFamily.shell, level);
        Enter();

        _t.Game.RunFor(0.7f);
        Assert.Equal(level, Level);
        _t.Game.RunFor(0.2f);
        Assert.Equal(level - 1, Level);
        Assert.Equal(180f, MathF.Abs(Rotations.Wrap180(Model.LocalEulerAngles.Z)), 1);
        Assert.InRange(VisualY, -0.76f, -0.49f);
        Assert.Equal(5f, _t.Game.Player.mover.Speed);

        // 16.5 units at 5 a second: 3.3 s, so three levels, and none once out.
        RunOut(3f);
        Assert.Equal("move", _t.Game.Player.anim!.CurrentState);
        _t.Game.RunFor(2f);
        Assert.Equal((level - 3, 0f), (Level, VisualY));
        Assert.Equal(0f, Rotations.Wrap180(Model.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void A_creature_that_reaches_level_zero_in_the_water_takes_no_more_water_damage_after_its_revival()
    {
        _t.Water(50, 30).Start(MonsterFamily.dragon, 2);
        Enter();
        _t.Game.RunFor(1.8f);
        Assert.Equal((0, GameState.lost), (Level, _t.Game.Manager.gState));

        _t.Game.Kit.QueueRewarded(true);
        _t.Game.PressButton("saveme");
        // Revived well within the second in which the next water damage was due.
        _t.Game.RunFor(0.2f);
        Assert.Equal((10, GameState.playing), (Level, _t.Game.Manager.gState));
        _t.Game.RunFor(2.5f);

        Assert.Equal(SpecialObstacleState.inObstacle, Water.myState);
        Assert.Equal(10, Level);
    }

    [Fact]
    public void The_warning_comes_on_at_three_quarters_of_the_way_to_the_water_and_stays_on_after_a_knock_back()
    {
        _t.Water(50, 18).Start(MonsterFamily.dragon, 20);
        var warning = _t.Game.Require("Warning");
        _t.PlaceCreature((0.75f * Target) - 0.01f);
        _t.Game.Step();
        Assert.False(warning.ActiveSelf);

        _t.PlaceCreature((0.75f * Target) + 0.005f);
        _t.Game.Step();
        Assert.True(warning.ActiveSelf);
        using (_t.Game.Enter())
        {
            _t.Game.Player.LoseLevel(false, 20);
        }

        _t.Game.RunFor(1f);
        Assert.True(_t.Game.Player.GetPercent() < 0.75f * Target);
        Assert.True(warning.ActiveSelf);
        Assert.Equal(SpecialObstacleState.waiting, Water.myState);
    }
}
