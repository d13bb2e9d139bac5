/*
 * Feeds random command lines to the option parser and checks that each is either refused cleanly
 * or yields values in range. Tokens mixes real option names, edge values, joined name=value pairs
 * and random text into arrays of up to eight arguments. Refused lines and help requests also go
 * through DesktopApp.Run, in process with captured writers, to check exit code and output; the
 * other lines are judged on their parsed options alone.
 */
using CsCheck;
using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Desktop.Tests.Harness;
using ShadeRunner.Game.Content;

namespace ShadeRunner.Desktop.Tests.Hosting;

public sealed class OptionsPropertyTests
{
    private static readonly string[] Names =
    [
        "--data-dir", "--level", "--reset", "--sample", "--seed", "--size", "--fps", "--frames", "--until", "--screenshot",
        "--headless", "--report", "--scene", "--content", "--help", "-h", "--check-content", "--autoplay", "--autoplay-skill",
    ];

    // Values near every option's edges, and text no option expects.
    private static readonly string[] Values =
    [
        "", " ", "0", "1", "-1", "100000", "100001", "1000", "1001", "2147483648", "-2147483649", "9223372036854775808",
        "1.5", "+3", "99x99", "100x100", "8192x8192", "8193x100", "540X960", "540x", "x", "a.png", "shot.JPG", "b.txt",
        ".png", "game", "fixture", "weak", "best", "Playing", "Won", "fast", "=", "--", "-", "é", "\u2028", "line\nbreak", "tab\tbed", "\0",
    ];

    /// <summary>
    /// Weights out of 12: five bare names, four values, two joined pairs, one random string. A name
    /// followed by its value as a separate argument arises when the two kinds land side by side.
    /// </summary>
    private static readonly Gen<string> Tokens = Gen.Frequency(
        (5, Gen.OneOf(Names)),
        (4, Gen.OneOf(Values)),
        (2, Gen.Select(Gen.OneOf(Names), Gen.OneOf(Values), (n, v) => $"{n}={v}")),
        (1, Gen.String[0, 8]));

    // The refusal quotes the value it could not use; its line breaks must not split the one line.
    [Theory]
    [InlineData("--fps", "6\n0")]
    [InlineData("--level=1\r\n2")]
    [InlineData("--until", "Won\u2028")]
    public void A_refused_value_with_line_breaks_still_gives_one_line_and_exit_2(params string[] args)
    {
        var errors = new StringWriter();

        Assert.Equal(2, DesktopApp.Run(args, TextWriter.Null, errors));

        var line = Assert.Single(errors.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("shaderunner: ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Any_command_line_parses_into_values_in_range_or_fails_with_one_line_and_exit_2()
    {
        var samples = GameScenes.SampleNames;
        var states = GameScenes.StateNames;
        // Tallies of the outcomes, checked at the end so that the property cannot pass on refusals
        // alone.
        var (refused, helped, parsed) = (0, 0, 0);
        FixedSeeds.Check(Tokens.Array[0, 8], args =>
        {
            if (!Options.TryParse(args, out var options, out var error))
            {
                Assert.False(string.IsNullOrWhiteSpace(error));
                var output = new StringWriter();
                var errors = new StringWriter();
                Assert.Equal(2, DesktopApp.Run(args, output, errors));
                // A refusal writes to the error stream only.
                Assert.Equal("", output.ToString());
                var line = errors.ToString();
                Assert.EndsWith(Environment.NewLine, line, StringComparison.Ordinal);
                // Cuts the one closing line break, so that any break still found below lies inside
                // the message.
                line = line[..^Environment.NewLine.Length];
                Assert.StartsWith("shaderunner: ", line, StringComparison.Ordinal);
                Assert.Equal(line, line.ReplaceLineEndings(""));
                refused++;
                return;
            }

            Assert.InRange(options.Width, 100, 8192);
            Assert.InRange(options.Height, 100, 8192);
            // An option left out is null and is replaced by a value within the range, so only
            // given values are tested. Values holds the near misses, such as 100001 here, 1001 for
            // --fps, and one above long.MaxValue for --frames.
            Assert.InRange(options.Level ?? 1, 1, 100_000);
            Assert.InRange(options.Fps ?? 0, 0, 1000);
            Assert.InRange(options.Frames ?? 1, 1, long.MaxValue);
            Assert.Contains(options.Scene, (string[])["game", "fixture"]);
            Assert.True(options.Until is null || states.Contains(options.Until));
            // Sample names are held to the known list only for the game scene.
            Assert.True(options.Scene != "game" || options.Samples.All(samples.Contains));
            // The two options exclude each other, so a line with both has to be refused.
            Assert.False(options.Headless && options.Screenshot is not null);
            foreach (var path in (string?[])[options.DataDir, options.Report, options.ContentDir, options.Screenshot])
            {
                // Values offers "" and a single space, which must not come through as a path.
                Assert.True(path is null || !string.IsNullOrWhiteSpace(path));
            }

            if (options.Help)
            {
                var output = new StringWriter();
                Assert.Equal(0, DesktopApp.Run(args, output, TextWriter.Null));
                Assert.Contains("usage:", output.ToString(), StringComparison.Ordinal);
                helped++;
            }

            // Help requests are counted here too, which is why the last check subtracts helped
            // from parsed.
            parsed++;
        }, cases: 3000);

        // The cases reach every outcome, not only refusals.
        Assert.All((int[])[refused, helped, parsed - helped], n => Assert.True(n > 10, $"{refused} refused, {helped} helped, {parsed} parsed"));
    }
}
