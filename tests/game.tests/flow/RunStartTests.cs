/*
 * Checks what a newly loaded game derives from its stored numbers: the level root, the data entry,
 * the label, the monster family and the creature's starting level. Each test that needs saved
 * values puts them in a MemoryPreferenceStore before LoadGame, then reads the results from Manager
 * and Player. Start is pressed only where the level label is checked.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Flow;

public class RunStartTests
{
    [Fact]
    public void An_empty_store_plays_the_first_level_with_a_first_stage_dragon_at_level_1()
    {
        using var h = new GameHarness().LoadGame();
        var gm = h.Manager;

        Assert.Same(gm, GameManager.live);
        Assert.Equal(0, gm.levelno);
        Assert.Equal("Level0", gm.curLevel.Name);
        // The chosen root is moved to the top of the scene, which lets it outlive LevelsParent.
        Assert.Null(gm.curLevel.Parent);
        Assert.True(gm.curLevel.ActiveSelf);
        Assert.Null(h.Find("LevelsParent"));
        Assert.Equal(GameState.idle, gm.gState);
        Assert.Equal(MonsterFamily.dragon, gm.selectedFamily);
        Assert.Equal(1, h.Player.pLevel);
        Assert.Equal(MonsterStage.stage1, h.Player.myStage);
        Assert.Equal("dragon1", h.Player.playerVisual.GetChild(0).Name);
        Assert.Equal("1 <size=20>level", h.Player.levelText.Text);
    }

    [Fact]
    public void A_saved_level_7_with_5_roots_and_3_data_entries_plays_root_2_with_data_1_labelled_level_8()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("level", 7);
        using var h = new GameHarness(new GameFixture { LevelRoots = 5, LevelDatas = 3 }, store).LoadGame();
        var gm = h.Manager;

        // Roots and data entries wrap separately: 7 % 5 = 2 and 7 % 3 = 1.
        Assert.Equal("Level2", gm.curLevel.Name);
        Assert.Same(gm.levelDatas[1], gm.curLevelData);
        Assert.Equal(ColorDex.mid, gm.playerColorDex);

        h.PressButton("Start");
        Assert.Equal("LEVEL 8", gm.levelText.Text);
    }

    // A negative saved level is held at the first level (shown as LEVEL 1); one past the last root wraps round.
    [Theory]
    [InlineData(-1, "Level0", 0)]
    [InlineData(-7, "Level0", 0)]
    [InlineData(int.MinValue, "Level0", 0)]
    [InlineData(4, "Level1", 1)]
    public void A_saved_level_outside_the_levels_still_plays_a_valid_level(int saved, string root, int data)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("level", saved);
        using var h = new GameHarness(new GameFixture { LevelRoots = 3, LevelDatas = 3 }, store).LoadGame();

        Assert.Equal(root, h.Manager.curLevel.Name);
        Assert.Same(h.Manager.levelDatas[data], h.Manager.curLevelData);
        h.PressButton("Start");
        // The label follows the saved number after the floor at 0 but before wrapping: 4 plays
        // Level1 yet reads LEVEL 5.
        Assert.Equal("LEVEL " + (Math.Max(saved, 0) + 1), h.Manager.levelText.Text);
    }

    [Theory]
    [InlineData(0, 4, 0, 5)]
    [InlineData(1, 0, 9, 10)]
    public void The_starting_level_is_the_selected_familys_bought_levels_plus_one(
        int selected, int dragonBought, int shellBought, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("selectedStarter", selected);
        // The dragon's key really is spelt "stater1Level"; under another spelling the value would
        // not be found. In both rows the other family has 0 bought levels, so reading the wrong
        // counter would give 1.
        store.SetInt("stater1Level", dragonBought);
        store.SetInt("starter2Level", shellBought);
        using var h = new GameHarness(store: store).LoadGame();

        Assert.Equal(expected, h.Manager.starterLevel);
        Assert.Equal(expected, h.Player.pLevel);
    }
}
