/*
 * Checks how BalanceSettings turns command-line options into settings. Parse reads the options,
 * and Levels then resolves the level choice against the number of shipped levels passed to it, so
 * a level range is tested through both calls.
 */
using ShadeRunner.Bench.Balance;

namespace ShadeRunner.Bench.Tests.Balance;

public sealed class BalanceSettingsTests
{
    [Fact]
    public void The_defaults_play_every_preset_and_every_shipped_level_and_options_narrow_them()
    {
        var defaults = BalanceSettings.Parse([]);
        Assert.Equal(["best", "good", "middling", "weak"], defaults.Skills);
        Assert.Equal(8, defaults.Seeds);
        Assert.Equal([1, 2, 3], defaults.Levels(3));

        // The space after the comma is dropped, and the skills keep the order given, not that of
        // the defaults.
        var narrowed = BalanceSettings.Parse(["--skills", "weak, best", "--seeds", "2", "--levels", "2-3", "--out", "x.svg"]);
        Assert.Equal(["weak", "best"], narrowed.Skills);
        Assert.Equal(2, narrowed.Seeds);
        // A range includes both its ends, so 2-3 gives levels 2 and 3.
        Assert.Equal([2, 3], narrowed.Levels(8));
        Assert.Equal("x.svg", narrowed.Out);
        Assert.Equal([5], BalanceSettings.Parse(["--levels", "5"]).Levels(8));
    }

    [Theory]
    [InlineData("--skills", "expert")]
    [InlineData("--skills", ",")]
    [InlineData("--seeds", "0")]
    [InlineData("--seeds")]
    [InlineData("--levels", "3-2")]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "1-2-3")]
    [InlineData("--frames", "many")]
    [InlineData("--bogus", "1")]
    public void A_bad_option_is_refused_in_one_line(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => BalanceSettings.Parse(args));
        Assert.DoesNotContain('\n', e.Message);
        Assert.StartsWith("balance: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Levels_past_the_last_shipped_one_are_refused()
    {
        // Asking for level 9 of 8 must throw and not be cut down to 1 to 8.
        Assert.Throws<ArgumentException>(() => BalanceSettings.Parse(["--levels", "1-9"]).Levels(8));
    }
}
