/*
 * Checks the label over the creature's head: its text for any level, that showing it allocates
 * nothing during a run, and its height for the starting stage.
 */
using ShadeRunner.Game.Creature;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Creature;

public class LevelLabelTests
{
    /// <summary>
    /// Takes values on and just past both ends of the table, -100 and 300, where the text must read
    /// the same.
    /// </summary>
    [Theory]
    [InlineData(-101)]
    [InlineData(-100)]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(300)]
    [InlineData(301)]
    public void The_label_reads_the_level_then_a_small_word_inside_and_outside_the_table(int level) =>
        Assert.Equal(level + " <size=20>level", CreatureLabel.TextOf(level));

    [Fact]
    public void Showing_any_level_of_a_run_allocates_nothing_even_the_first_time()
    {
        var label = new RichText();
        // Warms up both calls with a level outside the measured range, so one-time set-up is not
        // counted while levels 0 to 300 are still shown for the first time.
        label.Set(CreatureLabel.TextOf(-1));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var level = 0; level <= 300; level++)
        {
            label.Set(CreatureLabel.TextOf(level));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("300 level", label.Plain);
    }

    // A creature that starts a level already grown carries its label over its head, not inside its body.
    [Theory]
    [InlineData(0, 1.75f)]
    [InlineData(39, 3.5f)]
    [InlineData(70, 4f)]
    public void The_label_starts_at_the_height_of_the_stage_the_creature_starts_in(int bought, float height)
    {
        var store = new ShadeRunner.Platform.Storage.MemoryPreferenceStore();
        // The creature starts one level above this number, so 0, 39 and 70 give levels 1, 40 and
        // 71, one in each stage.
        store.SetInt("stater1Level", bought);
        using var h = new ShadeRunner.Game.Tests.Harness.GameHarness(store: store).LoadGame();
        h.Step(2);

        Assert.Equal(height, h.Player.levelTextLocalPos.Y, 3);
    }
}
