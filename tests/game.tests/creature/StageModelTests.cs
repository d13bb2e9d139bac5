using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Creature;

public class StageModelTests
{
    // Up to the second stage and back down, each change left to settle (the guard holds 2 s).
    private static void UpAndDown(GameHarness h)
    {
        using (h.Enter())
        {
            h.Player.pLevel = 32;
            h.Player.LevelUp(1, false);
        }

        h.RunFor(2.1f);
        using (h.Enter())
        {
            h.Player.LevelUp(-1, false);
        }

        h.RunFor(2.1f);
    }

    [Fact]
    public void Stage_changes_up_and_down_in_play_allocate_nothing_once_the_models_are_built()
    {
        using var h = new GameHarness().LoadGame();
        // The kit's record of calls (the speed asks for a sample) is the harness's, not the game's.
        h.Kit.RecordCalls = false;
        h.PressButton("Start");
        h.RunFor(1f);

        Assert.Equal(0, SteadyAllocation.Bytes(() => UpAndDown(h)));
        Assert.Equal(MonsterStage.stage1, h.Player.myStage);
        Assert.Equal("dragon1", h.Player.playerVisual.GetChild(0).Name);
    }

    [Fact]
    public void A_model_shown_again_comes_back_at_its_built_scale_and_colours_with_its_animator_restarted()
    {
        using var h = new GameHarness().LoadGame();
        h.PressButton("Start");
        h.Step();
        var first = h.Player.playerVisual.GetChild(0);
        var builtScale = first.LocalScale;
        UpAndDown(h);
        var second = h.Player.playerVisual.GetChild(0);
        Assert.Same(first, second);

        // Its last use shrank it to nothing and left its body flashed white; the flight tipped it over.
        using (h.Enter())
        {
            h.Player.pLevel = 32;
            h.Player.LevelUp(1, false);
        }

        h.RunFor(2.1f);
        var shelved = first;
        Assert.False(shelved.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, shelved.LocalScale);
        shelved.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        using (h.Enter())
        {
            h.Player.LevelUp(-1, false);
        }

        Assert.Same(first, h.Player.playerVisual.GetChild(1));
        Assert.Equal(Vector3.Zero, first.LocalScale);
        Assert.Equal(Quaternion.Identity, first.LocalRotation);
        Assert.Equal(Color.White, FixtureModels.BodyOf(first).Material.GetColor("_MatCapColor"));
        Assert.Equal("move", first.GetComponent<Platform.Animation.Animator>()!.CurrentState);
        h.RunFor(1.02f);
        Assert.Equal(builtScale, first.LocalScale);
    }
}
