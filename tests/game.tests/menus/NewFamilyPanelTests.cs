/*
 * Plays the new-family panel through its timed steps and checks its text, bar and button groups
 * for different level indexes and saved choices. Panel builds it switched off on the fixture's
 * canvas, Show switches it on, and the tests then move time with RunFor and Step. The level index
 * and the saved "unlockDataOf2" value decide which course the panel takes, so both have to be in
 * place before Show. Tests dispose the harness that Panel hands back, which ends the world the
 * panel lives in.
 */
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Menus;

public class NewFamilyPanelTests
{
    private const float Frame = GameHarness.Frame;

    // The panel on the fixture's canvas, hidden, its groups as content starts them: transparent and closed to the
    // pointer, the keep and lose groups switched off.
    private static (GameHarness Game, NewMonsterManager Panel) Panel(int levelno, bool kept)
    {
        var h = new GameHarness().LoadGame();
        // Written as an explicit 0 or 1; a test that needs another value overwrites it before
        // calling Show.
        h.Store.SetInt("unlockDataOf2", kept ? 1 : 0);
        h.Manager.levelno = levelno;
        using (h.Enter())
        {
            var node = new Node("NewFamily", h.Require("Canvas"));
            // Switched off while it is put together, so the work done on enabling waits for Show,
            // when fields, level index and store are ready.
            node.SetActive(false);
            node.AddComponent(UIRect.Stretched());
            CanvasGroup Group(string name, bool active)
            {
                var group = new Node(name, node).AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false });
                group.Node.SetActive(active);
                return group;
            }

            var keep = Group("Keep", active: false);
            var button = new Node("KeepButton", keep.Node);
            button.AddComponent(UIRect.At(new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 120f)));
            button.AddComponent(new Image());
            var panel = node.AddComponent(new NewMonsterManager
            {
                newFamFillBar = new Node("Fill", node).AddComponent(new Image { FillMethod = FillMethod.Horizontal }),
                newFamFillText = new Node("Text", node).AddComponent(new Label()),
                continueBtn = Group("Continue", active: true),
                keepBtn = keep,
                loseGroup = Group("Lose", active: false),
                newFamilyGroup = node.AddComponent(new CanvasGroup { Alpha = 0f }),
                familyView = new Node("Picture", node).AddComponent(new ModelView()),
            });
            // Wired last because the handler belongs to the panel, and the panel in turn needs the
            // keep group that holds this button.
            button.AddComponent(new Button()).Clicked += panel.KeepTheFamily;
            return (h, panel);
        }
    }


    private static void Show(GameHarness h, NewMonsterManager panel)
    {
        // Enabling runs the panel's code at once, so it happens inside the entered world. Tests
        // read the starting text and fill straight after this, before any frame has passed.
        using (h.Enter())
        {
            panel.Node.SetActive(true);
        }
    }

    /// <summary>
    /// Each level index adds 20 percent: index 3 goes from 60 to 80, and index 4 from 80 to 100,
    /// the only row here that fills the bar and so brings the offer.
    /// </summary>
    [Theory]
    // level index, family kept, text at enabling, fill at enabling, text at the end, offer shown
    [InlineData(0, false, "% 0", 0f, "% 20", false)]
    [InlineData(3, true, "% 60", 0.6f, "% 80", false)]
    [InlineData(4, true, "% 80", 0.8f, "CRAB FAMILY!!", true)]
    public void Over_the_first_five_levels_the_bar_fills_a_fifth_then_moves_on_or_offers_the_family(
        int levelno, bool kept, string startText, float startFill, string endText, bool offer)
    {
        var (h, panel) = Panel(levelno, kept);
        using var _ = h;
        Show(h, panel);
        Assert.Equal(startText, panel.newFamFillText.Text);
        Assert.Equal(startFill, panel.newFamFillBar.FillAmount, 4);
        Assert.Equal(1f, panel.newFamilyGroup.Alpha);

        // The checks fall around the fill: unchanged at 1.95 s, partly filled at 2.95 s and
        // finished at 4.05 s.
        h.RunFor(1.95f);
        Assert.Equal(startText, panel.newFamFillText.Text);
        h.RunFor(1f);
        // Skips the two leading characters, percent sign and space, so "% 67" parses as 67.
        var mid = int.Parse(panel.newFamFillText.Text[2..]);
        // Strictly between both ends: for index 3 the number must lie in 61 to 79, which shows
        // that the bar moves gradually instead of jumping.
        Assert.InRange(mid, (levelno * 20) + 1, (levelno * 20) + 19);

        h.RunFor(1.1f);
        Assert.Equal((levelno + 1) * 0.2f, panel.newFamFillBar.FillAmount, 4);
        Assert.Equal(endText, panel.newFamFillText.Text);
        Assert.Equal(offer, panel.keepBtn.Node.ActiveSelf);
        Assert.Equal(offer, panel.loseGroup.Node.ActiveSelf);
        // Continue and the offer exclude each other, so a panel never shows both ways out at this
        // point.
        Assert.Equal(!offer, panel.continueBtn.Node.ActiveSelf);
        var shown = offer ? panel.keepBtn : panel.continueBtn;
        // The group shown takes input already at 4.05 s, while full opacity is only required half
        // a second later.
        Assert.True(shown.Interactable);
        h.RunFor(0.5f);
        Assert.Equal(1f, shown.Alpha);
    }

    [Fact]
    public void The_full_bar_offers_the_family_the_lose_group_usable_only_after_it_fades_in()
    {
        // After the fifth level the lose group follows 1 s after the fill; later levels offer at once, 3 s later.
        foreach (var (levelno, fadeStarts) in new[] { (4, 4f + 1f), (5, 3f), (7, 3f) })
        {
            // A fresh game for each case, disposed at the end of its pass through the loop, so no
            // saved value or elapsed time carries over.
            var (h, panel) = Panel(levelno, kept: false);
            using var _ = h;
            Show(h, panel);
            // The family to win shows as a silhouette until its bar is full.
            Assert.Equal(levelno < 5, panel.familyView.Silhouette);
            // From index 5 on the bar is full and the keep group usable as soon as the panel is
            // enabled, with no frame stepped yet.
            if (levelno >= 5)
            {
                Assert.Equal(1f, panel.newFamFillBar.FillAmount);
                Assert.Equal("CRAB FAMILY!!", panel.newFamFillText.Text);
                Assert.True(panel.keepBtn.Interactable);
            }

            // Stops one frame before the fade is due: for index 4 that is 5 s less a frame, for
            // index 5 it is 3 s less a frame.
            h.RunFor(fadeStarts - Frame);
            Assert.False(panel.familyView.Silhouette);
            Assert.Equal(0f, panel.loseGroup.Alpha);
            // Now two frames short of the end of the half-second fade, so the group must still
            // refuse input. The three frames that follow end one frame past it, which leaves room
            // for rounding in the frame count.
            h.RunFor(0.5f - Frame);
            Assert.False(panel.loseGroup.Interactable);
            h.RunFor(3 * Frame);
            Assert.Equal(1f, panel.loseGroup.Alpha);
            Assert.True(panel.loseGroup.Interactable);
            Assert.False(panel.continueBtn.Node.ActiveSelf);
        }
    }

    // Any saved value but 0 counts as kept here (choosing the shell needs exactly 1).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Once_the_family_is_kept_later_levels_show_only_the_continue_group(int saved)
    {
        var (h, panel) = Panel(7, kept: true);
        using var _ = h;
        // Replaces the 1 that Panel stored, and does so before Show, so the panel meets the value
        // under test.
        h.Store.SetInt("unlockDataOf2", saved);
        Show(h, panel);
        h.RunFor(0.55f);

        Assert.Equal(1f, panel.continueBtn.Alpha);
        Assert.True(panel.continueBtn.Interactable);
        Assert.False(panel.keepBtn.Node.ActiveSelf);
        Assert.False(panel.loseGroup.Node.ActiveSelf);
        // Panel built this group transparent, so zero here means the family display was not
        // revealed along with the continue group.
        Assert.Equal(0f, panel.newFamilyGroup.Alpha);
    }

    [Fact]
    public void Keeping_the_family_needs_the_advertisement_to_succeed_then_saves_it_and_replays_as_shell()
    {
        var (h, panel) = Panel(7, kept: false);
        using var _ = h;
        Show(h, panel);
        // Outcomes are used up in order: the first press meets a failed advertisement, the second
        // a successful one.
        h.Kit.QueueRewarded(false, true);
        h.RunFor(0.5f);

        h.PressButton("KeepButton");
        h.Step(3);
        // A failed advertisement must change nothing: both saved values stay 0, the panel is the
        // same node, and the keep group still takes the second press.
        Assert.Equal(0, h.Store.GetInt("unlockDataOf2"));
        Assert.Equal(0, h.Store.GetInt("selectedStarter"));
        Assert.Same(panel.Node, h.Require("NewFamily"));
        Assert.True(panel.keepBtn.Interactable);

        // Counted just before the second press, so interstitials shown earlier do not affect the
        // comparison.
        var interstitials = h.Kit.CountCalls("ShowInterstitial");
        h.PressButton("KeepButton");
        h.Step(3);
        Assert.Equal(interstitials, h.Kit.CountCalls("ShowInterstitial")); // the rewarded ad was enough
        Assert.Equal(1, h.Store.GetInt("unlockDataOf2"));
        Assert.Equal(1, h.Store.GetInt("selectedStarter"));
        // The test hung this panel on the canvas itself, so its absence, with the manager back in
        // idle, shows that the game started over.
        Assert.Null(h.Find("NewFamily"));
        Assert.Equal(MonsterFamily.shell, h.Manager.selectedFamily);
        Assert.Equal(GameState.idle, h.Manager.gState);
    }
}
