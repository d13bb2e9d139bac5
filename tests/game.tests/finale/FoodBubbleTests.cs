using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Finale;

public class FoodBubbleTests
{
    // Each typed letter is shown as typed, green where it matches the word and red where it does not; the rest of
    // the word waits in the pale colour.
    [Fact]
    public void The_bubble_shows_each_typed_letter_as_typed_in_the_right_or_the_wrong_colour()
    {
        using var f = KeyboardTests.OpenTyping(new Writable { name = GiftFoodName.cookie, word = "cookie", letters = "xcoabdefgh" });

        f.Spell([0, 1], keepHeld: true);
        f.Step();

        var bubble = f.EndGame.foodImg.Node.Parent!.GetChild(1);
        var word = bubble.FindChild("Word")!.GetComponent<Label>()!.Text;
        Assert.StartsWith("<color=#E5484D>X</color><color=#E5484D>C</color><color=#C4BED6>O</color>", word, StringComparison.Ordinal);
    }
}
