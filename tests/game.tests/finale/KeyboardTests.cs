using System.Numerics;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Finale;

// The word keyboard on the shipped key wheel, spelled with a real drag of the pointer.
public class KeyboardTests
{
    private const float Slack = 0.05f;

    [Theory]
    [InlineData("zipaz", new[] { 2, 1, 0, 4, 3 }, true)]
    [InlineData("zipaz", new[] { 2, 1, 4, 0, 3 }, true)]
    [InlineData("zIPAz", new[] { 2, 1, 0, 4, 3 }, true)] // case does not matter
    [InlineData("zipaz", new[] { 2, 1, 3, 0, 4 }, false)] // p, i, a, z, z: wrong at the third letter
    public void Pizza_is_judged_on_the_letters_of_the_keys_in_the_order_they_were_taken(string letters, int[] keys, bool right)
    {
        using var f = OpenTyping(new Writable { name = GiftFoodName.pizza, word = "pizza", letters = letters });
        var end = f.EndGame;

        f.Spell(keys, keepHeld: true);
        var judged = f.Elapsed;

        Assert.Equal(keys, end.inputTaken);
        Assert.Equal(right, end.canWrite); // a right word keeps the typing open until the shot closes it
        f.StepFor(0.3f);
        var tint = right ? end.colorSelected : end.colorBad;
        Assert.All(keys, k => Assert.Equal(tint, KeyImage(f, k).Color));
        Assert.Equal(end.colorRegular, KeyImage(f, 5).Color);
        Assert.False(end.canWrite);
        Assert.Empty(end.wrotten); // a right word's throw is a bonus; nothing counts a turn yet

        if (!right)
        {
            // The next counted turn 0.75 s after the word was judged.
            var next = f.StepUntil(() => end.wrotten.Count == 1);
            Assert.Equal(judged + 0.75f, next, Slack);
        }
    }

    [Fact]
    public void A_key_counts_once_and_only_while_the_pointer_is_down_on_an_open_typing()
    {
        var pizza = new Writable { name = GiftFoodName.pizza, word = "pizza", letters = "zipaz" };
        using var f = new FinaleFixture();
        f.EndGame.writables = [pizza];
        f.ReachEnd(1, earnedFood: 1, food: GiftFoodName.pizza);

        // Typing not open yet: the drag takes nothing.
        f.StepUntil(() => f.EndGame.currentWritable is not null);
        f.Spell([2, 1]);
        Assert.Empty(f.EndGame.inputTaken);

        f.StepUntil(() => f.EndGame.canWrite);
        using (f.Game.Enter())
        {
            // Pointer up: a key reached now is not taken.
            f.EndGame.LetterInput(f.EndGame.keyboardParent.GetChild(2));
        }

        Assert.Empty(f.EndGame.inputTaken);

        // Back onto the same key in one drag: taken once.
        f.Spell([2, 2, 1]);
        Assert.Equal([2, 1], f.EndGame.inputTaken);
        Assert.True(f.EndGame.canWrite);

        // The finger's trail: one bar from key 2 to key 1 now that the finger is up.
        var bars = f.Game.Require("Trail");
        var shown = Enumerable.Range(0, bars.ChildCount).Select(bars.GetChild).Where(b => b.ActiveSelf).ToList();
        var bar = Assert.Single(shown);
        var middle = (f.KeyAt(2) + f.KeyAt(1)) / 2f;
        Assert.True(Vector2.Distance(middle, new Vector2(bar.Position.X, bar.Position.Y)) < 0.5f);
    }

    [Fact]
    public void The_keys_show_the_letters_of_the_word_played_and_the_bubble_its_spelling_and_time_left()
    {
        using var f = new FinaleFixture();
        f.ReachEnd(1, earnedFood: 1, food: GiftFoodName.cookie);
        f.StepUntil(() => f.EndGame.canWrite);
        var cookie = f.EndGame.currentWritable!;
        Assert.Equal(GiftFoodName.cookie, cookie.name);

        var shown = Enumerable.Range(0, f.EndGame.keyboardParent.ChildCount)
            .Select(i => f.EndGame.keyboardParent.GetChild(i).GetComponentInChildren<Label>()!.Text);
        Assert.Equal(cookie.letters.ToUpperInvariant().Select(c => c.ToString()), shown);

        var first = cookie.letters.IndexOf('c');
        f.Spell([first]);
        f.Step();
        var bubble = f.EndGame.foodImg.Node.Parent!.GetChild(1);
        var word = bubble.FindChild("Word")!.GetComponent<Label>()!.Text;
        Assert.StartsWith("<color=#1E9E3A>C</color><color=#C4BED6>O</color>", word, StringComparison.Ordinal);
        Assert.InRange(f.EndGame.TypingSecondsLeft, 9f, 10f);
        Assert.Equal(f.EndGame.TypingSecondsLeft / EndGame.TypingSeconds, bubble.FindChild("Time Left")!.GetComponent<Image>()!.FillAmount, 2);
        Assert.True(bubble.FindChild("Picture")!.FindChild("cookie")!.ActiveSelf);
    }

    [Fact]
    public void With_no_food_earned_making_the_keyboard_finishes_at_once()
    {
        using var f = new FinaleFixture();
        f.ReachEnd(1);
        using (f.Game.Enter())
        {
            f.EndGame.MakeKeyboard();
        }

        Assert.Equal(GameState.won, f.Game.Manager.gState);
        Assert.False(f.Game.Manager.EndGameRoot.ActiveSelf);
        Assert.Empty(f.EndGame.wrotten);
    }

    [Fact]
    public void Two_foods_earned_play_two_turns_of_the_same_word_each_throwing_that_food_then_finish()
    {
        using var f = new FinaleFixture();
        var level = 1;
        f.ReachEnd(level, earnedFood: 2, food: GiftFoodName.pizza);

        // Nobody types: the typing closes itself and the two counted turns follow.
        f.StepUntil(() => f.Game.Manager.gState == GameState.won, 40f);

        var pizza = f.EndGame.writables.Single(w => w.name == GiftFoodName.pizza);
        Assert.Equal([pizza, pizza], f.EndGame.wrotten);
        Assert.Equal(2, f.EndGame.FoodThrows);
        // Each throw took a pizza: the shelf put a fresh one back in its place.
        var thrown = f.Game.World.Scenes.Loaded;
        var names = Enumerable.Range(0, thrown.RootCount).Select(i => thrown.GetRoot(i)).Where(n => n.FindChild("Spin") is not null).Select(n => n.Name);
        Assert.Equal(["pizza", "pizza"], names);
        Assert.Equal(level + 2, f.Game.Player.pLevel); // untapped shots give one level each
    }

    [Fact]
    public void An_unused_word_is_drawn_at_random_and_counted_until_the_pool_is_used_up()
    {
        using var f = new FinaleFixture();
        var pool = f.EndGame.writables;
        using (f.Game.Enter())
        {
            var drawn = Enumerable.Range(0, pool.Length).Select(_ => f.EndGame.FetchUnusedWord()!).ToList();
            Assert.Equal(pool.ToHashSet(), drawn.ToHashSet());
            Assert.Null(f.EndGame.FetchUnusedWord());
        }

        Assert.Equal(pool.Length, f.EndGame.wrotten.Count);
    }

    internal static FinaleFixture OpenTyping(Writable word)
    {
        var f = new FinaleFixture();
        f.EndGame.writables = [word];
        f.ReachEnd(1, earnedFood: 1, food: word.name);
        f.StepUntil(() => f.EndGame.canWrite);
        return f;
    }

    // The keys' labels and the bubble's texts are readied with the scene; nothing of that shows before a word does.
    [Fact]
    public void Readied_with_the_scene_the_keys_and_the_bubble_stay_blank_until_a_word_is_played()
    {
        var pizza = new Writable { name = GiftFoodName.pizza, word = "pizza", letters = "zipazqwert" };
        using var f = new FinaleFixture();
        var keys = f.EndGame.keyboardParent;
        var bubble = f.EndGame.foodImg.Node.Parent!.GetChild(1).GetComponent<FoodBubble>()!;
        Label KeyLabel(int i) => keys.GetChild(i).GetComponentInChildren<Label>(includeInactive: true)!;

        Assert.All(Enumerable.Range(0, keys.ChildCount), i => Assert.Equal("", KeyLabel(i).Text));
        Assert.Equal("", bubble.word.Text);

        f.EndGame.writables = [pizza];
        f.ReachEnd(1, earnedFood: 1, food: GiftFoodName.pizza);
        f.StepUntil(() => f.EndGame.canWrite);
        Assert.Equal(["Z", "I", "P", "A", "Z"], Enumerable.Range(0, 5).Select(i => KeyLabel(i).Text));
        Assert.Equal("PIZZA", bubble.word.RichText.Plain);
    }

    private static Image KeyImage(FinaleFixture f, int key) => f.EndGame.keyboardParent.GetChild(key).GetComponent<Image>()!;
}
