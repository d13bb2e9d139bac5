using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Finale;

// How a caught gift food leads the finale into its food turns, and how they end in the win screen.
public class FoodTurnFlowTests
{
    private const float Slack = 0.05f;

    public enum Typing
    {
        Right,
        Wrong,
        Untouched,
    }

    [Theory]
    [InlineData(Typing.Right, 2)] // the right word's bonus throw, then the counted turn
    [InlineData(Typing.Wrong, 1)]
    [InlineData(Typing.Untouched, 1)]
    public void One_earned_food_offers_one_typing_then_its_throws_then_the_win_screen_and_the_next_level(Typing typing, int throws)
    {
        using var f = new FinaleFixture();
        var end = f.EndGame;
        var gm = f.Game.Manager;
        f.ReachEnd(20, earnedFood: 1, food: GiftFoodName.pizza);
        var landing = 0.5f + 2f;

        // Where the level would have finished, the word of the caught food is offered instead.
        var offered = f.StepUntil(() => end.currentWritable is not null);
        Assert.Equal(landing + 2.5f, offered, Slack);
        Assert.Equal(GameState.endGame, gm.gState);
        var open = f.StepUntil(() => end.canWrite);
        Assert.Equal(offered + 0.5f, open, Slack);
        Assert.Equal(1f, Group(end.keyboardParent).Alpha, 2);

        var pizza = end.currentWritable!;
        var keys = typing switch
        {
            Typing.Right => KeysFor(pizza),
            Typing.Wrong => KeysFor(pizza).Reverse().ToArray(),
            _ => [],
        };
        if (keys.Length > 0)
        {
            f.Spell(keys);
        }
        else
        {
            // Left alone, the typing closes itself after its time and the turns go on.
            var closed = f.StepUntil(() => !end.canWrite, 40f);
            Assert.Equal(open + EndGame.TypingSeconds, closed, Slack);
        }

        var won = f.StepUntil(() => gm.gState == GameState.won, 40f);
        Assert.Equal(throws, end.FoodThrows);
        Assert.Single(end.wrotten);
        Assert.Equal(gm.levelno + 1, f.Game.Store.GetInt("level"));
        Assert.Equal(20 + throws, f.Game.Player.pLevel);
        Assert.False(gm.EndGameRoot.ActiveSelf);
        var shown = f.StepUntil(() => gm.winUI.ActiveSelf, 40f);
        Assert.Equal(won + 1f, shown, Slack);
    }

    [Fact]
    public void A_run_without_a_gift_food_finishes_2_5_s_after_landing_with_the_keyboard_never_shown()
    {
        using var f = new FinaleFixture();
        f.ReachEnd(10);
        var alpha = 0f;
        var won = f.StepUntil(() =>
        {
            alpha = MathF.Max(alpha, Group(f.EndGame.keyboardParent).Alpha);
            return f.Game.Manager.gState == GameState.won;
        });

        Assert.Equal(0.5f + 1f + 2.5f, won, Slack);
        Assert.Equal(0f, alpha);
        Assert.Null(f.EndGame.currentWritable);
        Assert.Equal(0, f.EndGame.FoodThrows);
    }

    [Fact]
    public void The_built_in_player_spells_the_word_in_one_drag_and_taps_the_bar_up()
    {
        using var f = new FinaleFixture();
        f.ReachEnd(20, earnedFood: 1, food: GiftFoodName.chocolate);
        var pilot = new AutoPilot(f.Game.World, new AutoPilotOptions { Seed = 4 });
        f.Game.World.InputSource = pilot;
        var phases = new HashSet<AutoPilotPhase>();

        f.StepUntil(() =>
        {
            phases.Add(pilot.Phase);
            return f.Game.Manager.gState == GameState.won;
        }, 40f);

        // Spelled right (a bonus throw and the counted one), each shot charged well past one level.
        Assert.Contains(AutoPilotPhase.Feeding, phases);
        Assert.Equal(KeysFor(f.EndGame.currentWritable!), f.EndGame.inputTaken);
        Assert.Equal(2, f.EndGame.FoodThrows);
        Assert.True(f.Game.Player.pLevel >= 20 + 8, $"level {f.Game.Player.pLevel}");
    }

    // The keys that spell the word: for each letter the first key of that letter not taken yet.
    internal static int[] KeysFor(Writable w)
    {
        var used = new List<int>();
        foreach (var c in w.word)
        {
            used.Add(Enumerable.Range(0, w.letters.Length).First(i => !used.Contains(i) && char.ToLowerInvariant(w.letters[i]) == c));
        }

        return [.. used];
    }

    private static CanvasGroup Group(Platform.SceneGraph.Node node) => node.GetComponent<CanvasGroup>()!;
}
