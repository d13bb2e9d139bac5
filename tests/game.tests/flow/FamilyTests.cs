/*
 * Checks how the saved family, together with a level or a stage, picks a creature model. Living
 * baits choose by their level, the player's visual is there once the game scene has loaded, and a
 * stage template is fetched by stage. The saved family goes into the store before loading, except
 * in the last test, which changes it in a running game.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Flow;

public class FamilyTests
{
    /// <summary>
    /// The rows sit on both sides of each band edge: 32 is still the first model and 33 the second,
    /// 65 the second and 66 the third.
    /// </summary>
    [Theory]
    [InlineData(0, "dragon1")]
    [InlineData(32, "dragon1")]
    [InlineData(33, "dragon2")]
    [InlineData(65, "dragon2")]
    [InlineData(66, "dragon3")]
    public void A_living_bait_wears_the_model_its_level_calls_for_without_collider_or_head_tag(int level, string model)
    {
        using var h = new GameHarness().LoadGame();
        Node copy;
        using (h.Enter())
        {
            var bait = new Node("Bait");
            copy = h.Manager.SpawnLivingBaitForOthers(level, bait);
        }

        Assert.Equal(model, copy.Name);
        Assert.Equal("Bait", copy.Parent!.Name);
        // The collider is looked for after a step, which leaves room for a removal deferred to the
        // end of the frame.
        h.Step();
        Assert.Null(copy.GetComponent<Collider>());
        Assert.Equal(Node.Untagged, copy.FindChild("Body")!.FindChild("Head")!.Tag);

        using var _ = h.Enter();
        var heads = new List<Node>();
        Scenes.FindAllWithTag("Head", heads);
        // The bait's head carries no tag, so a search by tag must find the player's head alone.
        var head = Assert.Single(heads);
        Assert.True(head.IsChildOf(h.Player.playerVisual));
    }

    [Fact]
    public void Living_baits_follow_the_selected_family_by_position()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("selectedStarter", 1);
        using var h = new GameHarness(store: store).LoadGame();
        using var _ = h.Enter();

        Assert.Equal("shell2", h.Manager.SpawnLivingBaitForOthers(40, new Node("Bait")).Name);
    }

    [Fact]
    public void With_two_entries_of_one_family_the_last_wins_and_an_unknown_family_takes_the_first()
    {
        // Both entries are dragons, so this fixture has no shell model to offer.
        var fixture = new GameFixture
        {
            Monsters = () => [FixtureModels.Family(MonsterFamily.dragon, "first"), FixtureModels.Family(MonsterFamily.dragon, "second")],
        };
        using (var h = new GameHarness(fixture).LoadGame())
        {
            Assert.Equal("second1", h.Player.playerVisual.GetChild(0).Name);
        }

        var store = new MemoryPreferenceStore();
        store.SetInt("selectedStarter", 1);
        using (var h = new GameHarness(fixture, store).LoadGame())
        {
            // Saved family 1 is shell, which has no entry: the first entry lends its model while
            // selectedFamily still reads shell.
            Assert.Equal("first1", h.Player.playerVisual.GetChild(0).Name);
            Assert.Equal(MonsterFamily.shell, h.Manager.selectedFamily);
        }
    }

    [Fact]
    public void A_stage_template_is_fetched_for_the_family_saved_now()
    {
        using var h = new GameHarness().LoadGame();
        using var _ = h.Enter();
        // Saved after loading, so a family remembered from the load would answer with a dragon.
        Prefs.SetInt("selectedStarter", 1);

        Assert.Equal("shell3", h.Manager.FetchPlayerObjToInstantiate(MonsterStage.stage3).Name);
        Assert.Equal(MonsterFamily.shell, h.Manager.selectedFamily);
    }
}
