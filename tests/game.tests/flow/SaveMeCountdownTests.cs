using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Flow;

public class SaveMeCountdownTests
{
    // A revival does not stop the first countdown; a loss soon after must not be cut short when that one ends.
    [Fact]
    public void A_second_loss_while_the_first_countdown_still_runs_gets_its_whole_one_plus_five_seconds()
    {
        using var h = new GameHarness().LoadGame();
        h.PressButton("Start");
        h.Step();
        var saveMe = h.Require("saveme");
        var button = saveMe.GetComponent<Button>()!;

        Die(h);
        h.RunFor(1.5f);
        h.PressButton("saveme");
        h.Step(2);
        Assert.Equal(GameState.playing, h.Manager.gState);
        Die(h);

        // The first offer would have run out 6 s after the first loss, 4.5 s into this one.
        h.RunFor(5.9f);
        Assert.True(button.Interactable);
        Assert.True(saveMe.GetChild(0).GetComponent<Image>()!.FillAmount > 0f);
        h.RunFor(0.2f);
        Assert.False(button.Interactable);
    }

    private static void Die(GameHarness h)
    {
        using (h.Enter())
        {
            h.Player.LevelUp(-100, false);
        }
    }
}
