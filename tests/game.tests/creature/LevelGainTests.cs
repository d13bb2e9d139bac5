using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Creature;

public class LevelGainTests
{
    // A creature built at `level` (its stage set without a transformation).
    private static GameHarness AtLevel(int level)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("stater1Level", level - 1);
        return new GameHarness(store: store).LoadGame();
    }

    // The finale's food: the stage the new level calls for, reached by a transformation; otherwise it stops eating.
    [Theory]
    [InlineData(10, 5, MonsterStage.stage1, false)]
    [InlineData(30, 2, MonsterStage.stage1, false)] // 32 is still a first-stage level
    [InlineData(30, 3, MonsterStage.stage2, true)]
    [InlineData(40, 5, MonsterStage.stage2, false)]
    [InlineData(60, 6, MonsterStage.stage3, true)] // 66 is the third stage
    [InlineData(70, 5, MonsterStage.stage3, false)]
    public void Food_eaten_in_the_finale_grows_the_creature_only_into_the_stage_its_new_level_calls_for(
        int level, int gained, MonsterStage stage, bool transforms)
    {
        using var h = AtLevel(level);
        var player = h.Player;
        h.RunFor(0.3f);

        using (h.Enter())
        {
            player.EatFoodAndLevelUp(gained);
        }

        Assert.Equal(level + gained, player.pLevel);
        Assert.Equal(stage, player.myStage);
        Assert.Equal(transforms, player.changing);
        if (!transforms)
        {
            Assert.Equal("stopeat", player.anim!.CurrentState);
        }
    }

    // The label flashes green for a gain whichever way it comes, red for a loss.
    [Theory]
    [InlineData("food", true)]
    [InlineData("living", true)]
    [InlineData("bait", true)]
    [InlineData("hit", false)]
    public void A_level_gain_flashes_the_label_green_and_a_loss_red(string how, bool green)
    {
        using var h = AtLevel(10);
        var player = h.Player;
        h.RunFor(0.3f);

        using (h.Enter())
        {
            switch (how)
            {
                case "food": player.EatFoodAndLevelUp(2); break;
                case "living": player.LevelUpByLiving(2); break;
                case "bait": player.LevelUp(1, true); break;
                default: player.LevelUp(-1, false); break;
            }
        }

        h.RunFor(0.1f);
        var c = player.levelText.Color;
        Assert.True(green ? c.G - c.R > 0.3f : c.R - c.G > 0.3f, $"label {c}");
    }
}
