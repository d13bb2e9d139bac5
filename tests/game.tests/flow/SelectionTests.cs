/*
 * Checks the choice between the dragon and shell families: what is saved, the starting level, the
 * models of the creature and the living baits, and the colours of the two family images. Store
 * prepares the saved choice, and Fixture puts three StandInBait components into each level root,
 * which Baits collects again from the loaded scene. A StandInBait asks GameManager.live for its
 * model, so a change of family shows in the node it holds. One test loads the game scene through
 * SceneWorld instead and clicks its buttons. Prefs and Scenes act on the entered world, so the
 * harness tests keep Enter open while they use them.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Flow;

public class SelectionTests
{
    /// <summary>
    /// Painted on both family images before a call: if the colour survives, the call did not
    /// repaint them.
    /// </summary>
    private static readonly Color Marked = new(0.3f, 0.6f, 0.9f);

    [Theory]
    [InlineData(null, null, 1)] // shell never unlocked
    [InlineData(null, 2, 1)] // unlocked means exactly 1
    [InlineData(null, 1, 0)] // dragon already in use
    [InlineData(1, 1, 1)] // shell already in use
    public void An_ignored_choice_saves_nothing_rebuilds_nothing_and_leaves_the_colours(int? starter, int? unlock, int fam)
    {
        // Nine bought shell levels would start the creature at 10, so a choice wrongly accepted
        // would show in the starting level too.
        var store = Store(starter, unlock, starter2Level: 9);
        using var h = new GameHarness(Fixture(), store).LoadGame();
        using var _ = h.Enter();
        var m = h.Manager;
        var model = h.Player.playerVisual.GetChild(0);
        // The model nodes themselves are kept, because a rebuild with the same family would give
        // equal names but new nodes.
        var baitModels = Baits().Select(b => b.model).ToList();
        m.dragonFam!.Color = Marked;
        m.shellFam!.Color = Marked;
        var family = m.selectedFamily;
        var level = m.starterLevel;

        m.ChangeSelection(fam);

        // The key may exist only if the setup saved it; an ignored choice must not create it, even
        // with the value already in effect.
        Assert.Equal(starter is not null, Prefs.HasKey("selectedStarter"));
        Assert.Equal(family, m.selectedFamily);
        Assert.Equal(level, m.starterLevel);
        Assert.Same(model, h.Player.playerVisual.GetChild(0));
        Assert.Equal(baitModels, Baits().Select(b => b.model));
        Assert.Equal(Marked, m.dragonFam.Color);
        Assert.Equal(Marked, m.shellFam.Color);
    }

    [Fact]
    public void Choosing_an_unlocked_shell_saves_it_and_rebuilds_the_creature_and_every_living_bait()
    {
        var store = Store(starter: null, unlock: 1, starter2Level: 4);
        // Different bought levels tell the families apart: shell starts at 4 + 1 = 5, dragon at 1
        // + 1 = 2.
        store.SetInt("stater1Level", 1);
        using var h = new GameHarness(Fixture(), store).LoadGame();
        using var _ = h.Enter();
        var m = h.Manager;

        m.ChangeSelection(1);

        Assert.Equal(1, Prefs.GetInt("selectedStarter"));
        Assert.Equal(MonsterFamily.shell, m.selectedFamily);
        Assert.Equal(5, m.starterLevel);
        Assert.Equal(5, h.Player.pLevel);
        // One child means the old model was removed, not left beside the new one.
        Assert.Equal(1, h.Player.playerVisual.ChildCount);
        Assert.Equal("shell1", h.Player.playerVisual.GetChild(0).Name);
        // The baits' own levels 10, 40 and 70 give stages 1, 2 and 3, whatever the creature's
        // level is.
        Assert.Equal(["shell1", "shell2", "shell3"], Baits().Select(b => b.model!.Name));
        Assert.Equal(m.unselectedColor, m.dragonFam!.Color);
        Assert.Equal(Color.White, m.shellFam!.Color);

        // And back: the dragon starts from its own bought level.
        m.ChangeSelection(0);

        Assert.Equal(0, Prefs.GetInt("selectedStarter"));
        Assert.Equal(2, h.Player.pLevel);
        Assert.Equal("dragon1", h.Player.playerVisual.GetChild(0).Name);
        Assert.Equal(["dragon1", "dragon2", "dragon3"], Baits().Select(b => b.model!.Name));
        Assert.Equal(Color.White, m.dragonFam.Color);
        Assert.Equal(m.unselectedColor, m.shellFam.Color);

        // Only the creature's head keeps its tag after the rebuilds.
        var heads = new List<Node>();
        Scenes.FindAllWithTag("Head", heads);
        Assert.True(Assert.Single(heads).IsChildOf(h.Player.playerVisual));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, false)]
    public void Opening_shows_the_saved_family_in_white_at_once_and_asks_for_an_unforced_interstitial(int? starter, bool dragonSaved)
    {
        using var h = new GameHarness(store: Store(starter, unlock: null, starter2Level: 0)).LoadGame();
        using var _ = h.Enter();
        var m = h.Manager;
        m.dragonFam!.Color = Marked;
        m.shellFam!.Color = Marked;
        h.Kit.ClearCalls();
        // A five-second ad is still running during the checks right after opening, which shows
        // that the screen does not wait for it.
        h.Kit.AdSeconds = 5f;

        m.OpenCharacterSelectScreen();

        Assert.True(m.selectUI.ActiveSelf);
        Assert.Equal(dragonSaved ? Color.White : m.unselectedColor, m.dragonFam.Color);
        Assert.Equal(dragonSaved ? m.unselectedColor : Color.White, m.shellFam.Color);
        // Comparing the whole list rules out any other kit call; those made during loading were
        // cleared above.
        Assert.Equal(["ShowInterstitial(-1, false)"], h.Kit.Calls.Select(c => c.ToString()));

        // The ad's end changes nothing: the screen stays until content closes it.
        h.RunFor(6f);
        // 6 s outlast the 5 s ad, and zero pending callbacks confirms that its end was delivered
        // before the screen is checked again.
        Assert.Equal(0, h.Kit.PendingCallbacks);
        Assert.True(m.selectUI.ActiveSelf);
    }

    [Fact]
    public void The_game_scene_binds_the_selection_controls_and_marks_the_shell_locked_until_unlocked()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        var m = w.World.Scenes.FindComponent<GameManager>()!;
        var lockMark = m.shellFam!.Node.Parent!.FindChild("Lock")!;
        var open = m.charSelectLine.GetComponentInChildren<Button>()!;

        open.Click();
        Assert.True(m.selectUI.ActiveInHierarchy);
        Assert.Equal(1, w.Kit.CountCalls("ShowInterstitial"));
        Assert.True(lockMark.ActiveInHierarchy);

        w.Button("Shell").Click();
        // The shell is still locked, so its button must save nothing.
        Assert.False(Prefs.HasKey("selectedStarter"));

        w.Button("Close").Click();
        Assert.False(m.selectUI.ActiveSelf);

        // Written while the screen is closed: the lock mark is brought up to date on opening, so
        // the click has to follow.
        Prefs.SetInt("unlockDataOf2", 1);
        open.Click();
        Assert.False(lockMark.ActiveSelf);
        w.Button("Shell").Click();
        Assert.Equal(1, Prefs.GetInt("selectedStarter"));
        Assert.Equal(Color.White, m.shellFam.Color);
        // Choosing a family leaves the screen open; only the Close button has closed it in this
        // test.
        Assert.True(m.selectUI.ActiveSelf);

        w.Button("Dragon").Click();
        Assert.Equal(0, Prefs.GetInt("selectedStarter"));
    }

    /// <summary>
    /// A null leaves its key absent instead of saving 0; the HasKey checks depend on that
    /// difference.
    /// </summary>
    private static MemoryPreferenceStore Store(int? starter, int? unlock, int starter2Level)
    {
        var store = new MemoryPreferenceStore();
        if (starter is { } s)
        {
            store.SetInt("selectedStarter", s);
        }

        if (unlock is { } u)
        {
            store.SetInt("unlockDataOf2", u);
        }

        store.SetInt("starter2Level", starter2Level);
        return store;
    }

    // Three living baits in every level, one per stage range.
    private static GameFixture Fixture() => new()
    {
        DecorateLevel = (_, root) =>
        {
            foreach (var level in new[] { 10, 40, 70 })
            {
                new Node("Living" + level, root).AddComponent(new StandInBait { itsLevel = level });
            }
        },
    };

    /// <summary>
    /// Tests compare the result by position, so they rely on the baits being found in the order
    /// Fixture adds them: 10, 40, 70.
    /// </summary>
    private static List<StandInBait> Baits()
    {
        var baits = new List<StandInBait>();
        Scenes.FindComponents(baits);
        return baits;
    }

    // Wears the selected family's model for its own level, as a living bait does.
    private sealed class StandInBait : Component, ILivingBait
    {
        public int itsLevel;
        public Node? model;

        /// <summary>
        /// Gives the bait its first model during loading, so tests have one to compare before any
        /// choice is made.
        /// </summary>
        protected override void Start() => SpawnMyBait();

        public void SpawnMyBait()
        {
            // Null only before the first spawn; later calls replace the model they find.
            if (model is not null)
            {
                // Detaching first takes the old model out of the bait's children before the new
                // one arrives, whenever the destruction itself takes effect.
                model.Detach();
                model.Destroy();
            }

            // Needs GameManager.live to be set already; the bait's node is handed over as the
            // place for the model.
            model = GameManager.live.SpawnLivingBaitForOthers(itsLevel, Node);
        }

        /// <summary>
        /// Required by the interface; these tests do not play to the end of a run, so there is
        /// nothing to record.
        /// </summary>
        public void TimeToStop()
        {
        }
    }
}
