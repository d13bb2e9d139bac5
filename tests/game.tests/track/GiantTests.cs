/*
 * Follows a giant from waiting, through its walk towards the creature, to either of its two
 * outcomes: it knocks a weak creature back, or a strong one sends its model flying. Each test
 * builds the giant with SpecialFixture, starts at a chosen level and puts the creature at the
 * waking point instead of walking it there. Stepping the game then brings the two together, and
 * the helper properties look the objects up afresh at each use.
 */
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Track;

// A giant at 60 units along the fixture path that needs stage2, woken when the creature is 20 units before it.
public sealed class GiantTests : IDisposable
{
    private const double At = 60;
    /// <summary>
    /// The waking point lies at 40 along the path, converted by the fixture into the value that
    /// PlaceCreature takes.
    /// </summary>
    private static readonly float Wake = SpecialFixture.CreatureAt(At - 20);

    private readonly SpecialFixture _t = new();

    public void Dispose() => _t.Dispose();

    private SpecialL1S3 Giant => _t.Object(0).GetComponent<SpecialL1S3>()!;

    /// <summary>
    /// Found by name in the whole scene, because the model has no parent once it has been sent
    /// away.
    /// </summary>
    private Node Model => _t.Game.Require("Model");

    private int Level => _t.Game.Player.pLevel;

    [Fact]
    public void Woken_it_walks_back_along_its_path_under_a_sign_that_turns_green_once_the_creature_is_strong_enough()
    {
        _t.Giant(At, 2.5f, MonsterStage.stage2).Start(MonsterFamily.dragon, 30);
        var box = _t.Object(0).GetComponent<BoxCollider>()!;
        Assert.Equal(2.5f, box.Center.X);
        // A hundredth short of the waking point must leave the giant waiting, which pins the
        // threshold from below; the next placement pins it exactly.
        _t.PlaceCreature(Wake - 0.01f);
        _t.Game.Step();
        Assert.Equal(SpecialObstacleState.waiting, Giant.myState);

        _t.PlaceCreature(Wake);
        _t.Game.Step();
        Assert.Equal(SpecialObstacleState.inObstacle, Giant.myState);
        Assert.Equal("move", Model.GetComponent<Platform.Animation.Animator>()!.CurrentState);
        _t.Game.RunFor(2f);
        // The giant starts at 0.60 of the path and goes back 0.005 of it each second, so two
        // seconds bring it to 0.59.
        Assert.Equal(At / 100 - (0.005 * 2), Giant.follower.Percent, 3);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Giant.colorInfo.Color);

        using (_t.Game.Enter())
        {
            // Ten levels on top of 30 take the creature to stage2, the stage this giant asks for.
            _t.Game.Player.LevelUp(10, false);
        }

        _t.Game.Step(2);
        Assert.Equal(MonsterStage.stage2, _t.Game.Player.myStage);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Giant.colorInfo.Color);
    }

    [Fact]
    public void A_creature_one_stage_short_loses_twenty_levels_on_its_first_contact_and_is_only_knocked_back_after()
    {
        _t.Giant(At, 0f, MonsterStage.stage2).Start(MonsterFamily.dragon, 30);
        var mover = _t.Game.Player.mover;
        _t.PlaceCreature(Wake);
        var knocks = 0;
        var following = true;
        var ok = _t.Game.RunUntil(() =>
        {
            // Counts the moments when following stops, not the frames spent knocked back: one
            // knock lasts many frames, and only the change from true to false adds to the count.
            if (following && !mover.Follow)
            {
                knocks++;
            }

            following = mover.Follow;
            return knocks == 2;
        }, 20f);

        Assert.True(ok);
        // 30 less 20 is 10 after two knocks, so the second one took nothing.
        Assert.Equal(10, Level);
        Assert.False(Giant.canEffect);
        Assert.True(Model.Parent == _t.Object(0));
    }

    [Fact]
    public void A_strong_enough_creature_sends_the_model_spinning_away_and_shakes_the_camera_once()
    {
        _t.Giant(At, 0f, MonsterStage.stage2).Start(MonsterFamily.dragon, 40);
        var camera = _t.Game.Require("Main Camera");
        var rest = camera.LocalRotation;
        _t.PlaceCreature(Wake);
        Assert.True(_t.Game.RunUntil(() => Model.Parent is null, 10f));

        // Start point, direction and turn are read as soon as the model is detached, before the
        // flight has carried it away.
        var from = Model.Position;
        var forward = _t.Game.Player.playerVisual.Forward;
        var turn = Model.LocalRotation;
        _t.Game.Step(3);
        Assert.NotEqual(rest, camera.LocalRotation);
        Assert.NotEqual(turn, Model.LocalRotation);
        _t.Game.RunFor(5.2f);

        // The flight ends 50 units along the creature's heading and 50 units up from where the
        // model came loose.
        Assert.True(Vector3.Distance(from + ((forward + Vector3.UnitY) * 50f), Model.Position) < 0.5f);
        Assert.Equal(rest, camera.LocalRotation);
        Assert.Equal(Vector3.Zero, _t.Game.Require("Sign").LocalScale);
        Assert.Equal((40, SpecialObstacleState.outObstacle), (Level, Giant.myState));
        Assert.False(_t.Object(0).GetComponent<BoxCollider>()!.Enabled);
    }
}
