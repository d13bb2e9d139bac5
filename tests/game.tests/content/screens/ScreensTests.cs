/*
 * Inspects the loss and win screens as the scene builder leaves them, before any frame is stepped.
 * Each test opens the game scene, takes a screen from its GameManager and checks the named
 * children, components and starting values that the game's animations and buttons depend on.
 * Children lists direct children only, so the loss screen's groups must sit right under it.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Content.Screens;

public class ScreensTests
{
    [Fact]
    public void The_loss_screen_has_its_backdrop_the_revival_offer_and_a_transparent_retry_group()
    {
        using var w = new SceneWorld(GameScenes.Game);
        // The manager is looked up in the scene because no step has run to start it.
        var loseUI = w.World.Scenes.FindComponent<GameManager>()!.loseUI;

        var backdrop = loseUI.GetComponent<Image>()!;
        Assert.Equal(0f, backdrop.Alpha);

        // Single fails on a second child of the same name as well as on a missing one.
        var saveme = Assert.Single(Children(loseUI), c => c.Name == "saveme");
        Assert.NotNull(saveme.GetComponent<Button>());
        Assert.NotNull(saveme.GetComponent<CanvasGroup>());
        // The countdown is taken by position, so it has to stay the offer's first child. Its
        // radial fill starts full at 1.
        var countdown = saveme.GetChild(0);
        Assert.Equal(FillMethod.Radial360, countdown.GetComponent<Image>()!.FillMethod);
        Assert.Equal(1f, countdown.GetComponent<Image>()!.FillAmount);
        Assert.NotNull(countdown.GetComponent<GradientEffect>());

        var retry = Assert.Single(Children(loseUI), c => c.Name == "retry");
        Assert.Equal(0f, retry.GetComponent<CanvasGroup>()!.Alpha);
        // Inactive nodes are searched too, so the button counts even if it starts switched off.
        Assert.NotNull(retry.GetComponentInChildren<Button>(includeInactive: true));
    }

    [Fact]
    public void The_win_screen_has_a_transparent_backdrop_of_its_own_and_a_control_that_moves_on()
    {
        using var w = new SceneWorld(GameScenes.Game);
        var winUI = w.World.Scenes.FindComponent<GameManager>()!.winUI;

        Assert.Equal(0f, winUI.GetComponent<Image>()!.Alpha);
        Assert.NotNull(winUI.FindChild("Continue")?.FindChild("Next")?.GetComponent<Button>());
    }

    private static List<Node> Children(Node node) => [.. Enumerable.Range(0, node.ChildCount).Select(node.GetChild)];
}
