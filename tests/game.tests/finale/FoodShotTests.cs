using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Finale;

// The food shot on the shipped content: the bar, the taps, the throw and the hand.
public class FoodShotTests
{
    private const float Slack = 0.05f;

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.19999f, 1)]
    [InlineData(0.2f, 2)]
    [InlineData(0.79f, 4)]
    [InlineData(0.8f, 5)]
    [InlineData(0.99999f, 5)]
    [InlineData(1f, 6)] // only a full bar
    public void The_strength_steps_up_every_fifth_of_the_bar_in_32_bit_floats(float power, int strength) =>
        Assert.Equal(strength, EndGame.ShotStrength(power));

    [Theory]
    [InlineData(false, 1, "1X")]
    [InlineData(true, 6, "6X")] // a tap every frame holds the bar full
    public void The_charge_decides_the_levels_gained_and_the_height_of_the_arc(bool tapping, int gained, string readout)
    {
        using var f = StartShot(out var shown);
        var end = f.EndGame;
        var before = f.Game.Player.pLevel;
        var food = Shelf(f).GetChild((int)f.Game.Manager.food);
        Assert.True(food.ActiveSelf);

        var top = float.MinValue;
        var lastText = "";
        f.StepUntil(() =>
        {
            if (tapping && f.Elapsed < shown + 3.5f)
            {
                f.Game.Input.Tap(new(20f, 20f));
            }

            lastText = end.canWrite || f.Elapsed > shown + 3.5f ? lastText : end.tapPowerText.Text;
            top = MathF.Max(top, food.Position.Y);
            return f.Game.Player.pLevel != before;
        });

        Assert.Equal(readout, lastText);
        Assert.Equal(before + gained, f.Game.Player.pLevel);
        // The arc's height over the straight line is 0.3 x the strength: 0.3 for one level, 1.8 for six.
        var head = Head(f).Position.Y;
        Assert.InRange(top - head, gained == 1 ? -0.5f : 0.8f, gained == 1 ? 0.4f : 2f);
    }

    [Theory]
    [InlineData(0.3f, "2X")]
    [InlineData(0.5f, "3X")]
    [InlineData(0.7f, "4X")]
    [InlineData(0.9f, "5X")]
    public void The_bar_reads_out_the_levels_a_shot_of_its_charge_gives(float power, string readout)
    {
        using var f = StartShot(out _);
        using (f.Game.Enter())
        {
            f.EndGame.tapPower = power;
        }

        f.Step();
        Assert.Equal(readout, f.EndGame.tapPowerText.Text);
    }

    [Fact]
    public void One_shot_runs_on_the_clock_of_the_bar_the_food_leaves_the_shelf_and_the_hand_flicks_and_goes()
    {
        using var f = StartShot(out var shown);
        var food = Shelf(f).GetChild((int)f.Game.Manager.food);
        var hand = f.EndGame.kameraPoint.GetChild(0);
        var skin = hand.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(1f, hand.LocalScale.X, 3);
        var before = f.Game.Player.pLevel;

        var left = f.StepUntil(() => !ReferenceEquals(food.Parent, Shelf(f))) - shown;
        Assert.Equal(3.65f, left, Slack);
        Assert.Null(food.Parent);

        var flick = 0f;
        var eaten = f.StepUntil(() =>
        {
            flick = MathF.Max(flick, skin.GetBlendShapeWeight(0));
            return f.Game.Player.pLevel != before;
        }) - shown;
        Assert.Equal(4.25f, eaten, Slack);
        Assert.Equal(100f, flick, 0);
        Assert.Equal(1, f.EndGame.FoodThrows);

        // The only turn: 0.5 s after the flick the series is over and the level is won.
        var won = f.StepUntil(() => f.Game.Manager.gState == GameState.won) - shown;
        Assert.Equal(4.5f, won, Slack);
        Assert.Equal(0f, hand.LocalScale.X, 3);
        Assert.Equal(0f, food.LocalScale.X, 3);
        Assert.False(food.IsDestroyed); // thrown foods stay in the scene, detached and shrunk
        Assert.Equal(food.Name, Shelf(f).GetChild((int)f.Game.Manager.food).Name);
    }

    [Fact]
    public void Taps_count_from_the_flight_on_except_while_the_typing_is_open_and_four_fill_a_bar_of_quarters()
    {
        using var f = new FinaleFixture();
        var end = f.EndGame;
        end.tapPowerMultiplier = 0.25f;
        f.ReachEnd(1, earnedFood: 1, food: GiftFoodName.wafer);

        f.Tap();
        Assert.Equal(0.25f, end.tapPower);

        f.StepUntil(() => end.canWrite);
        var frozen = end.tapPower;
        f.Tap();
        f.Tap();
        Assert.Equal(frozen, end.tapPower);

        // A wrong word (wafer is five letters; keys 5 to 9 hold none of them) leads to the shot.
        f.Spell([0, 1, 2, 3, 4]);
        f.StepUntil(() => BarGroup(f).Alpha > 0f);
        for (var tap = 1; tap <= 4; tap++)
        {
            f.Tap();
            // The bar shows the power before this frame's tap.
            Assert.Equal((tap - 1) * 0.25f, end.tapBar.FillAmount, 4);
        }

        Assert.Equal(1f, end.tapPower);
        f.Step();
        Assert.Equal("6X", end.tapPowerText.Text);
        Assert.True(end.tapPower < 1f, "untapped, the bar drains");
    }

    // Lands with one earned food of a spelled-wrong word; returns when the bar has just shown (its clock's 0).
    private static FinaleFixture StartShot(out float shown)
    {
        var f = KeyboardTests.OpenTyping(new Writable { name = GiftFoodName.cookie, word = "cookie", letters = "xxxxxxxxxx" });
        f.Spell([0, 1, 2, 3, 4, 5]);
        shown = f.StepUntil(() => BarGroup(f).Alpha > 0f) - GameHarness.Frame;
        return f;
    }

    private static Node Shelf(FinaleFixture f)
    {
        using (f.Game.Enter())
        {
            return Scenes.FindWithTag("FoodParent")!;
        }
    }

    private static Node Head(FinaleFixture f)
    {
        using (f.Game.Enter())
        {
            return Scenes.FindWithTag("Head")!;
        }
    }

    private static CanvasGroup BarGroup(FinaleFixture f) => f.EndGame.tapBar.Node.Parent!.GetComponent<CanvasGroup>()!;
}
