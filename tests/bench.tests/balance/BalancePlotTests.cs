/*
 * Checks the SVG text that BalancePlot.Svg returns by parsing it as XML and reading back its
 * lines, dots and texts. The tests that inspect a drawing get it from Draw, and Points turns a
 * line's coordinates back into numbers. Expected heights and limits come from the plot's own Y
 * mapping and margins, so the tests hold it to its own scale and not to fixed pixels.
 */
using System.Globalization;
using System.Xml.Linq;
using ShadeRunner.Bench.Balance;

namespace ShadeRunner.Bench.Tests.Balance;

public sealed class BalancePlotTests
{
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    /// <summary>
    /// The title carries angle brackets and an ampersand, so parsing throws if the plot writes it
    /// unescaped.
    /// </summary>
    private static XElement Draw(IReadOnlyList<int> levels, params BalanceSeries[] series) =>
        XElement.Parse(BalancePlot.Svg("Win rate <per level> & skill", levels, series));

    /// <summary>
    /// Expects pairs such as "10,20 30,40"; the invariant culture reads a dot as the decimal point
    /// whatever the machine's locale.
    /// </summary>
    private static List<(double X, double Y)> Points(XElement polyline) =>
        [.. polyline.Attribute("points")!.Value.Split(' ').Select(p => p.Split(','))
            .Select(p => (double.Parse(p[0], CultureInfo.InvariantCulture), double.Parse(p[1], CultureInfo.InvariantCulture)))];

    [Fact]
    public void Each_series_is_a_line_through_its_levels_rising_with_the_win_rate_and_the_easier_one_dashed()
    {
        var svg = Draw([1, 2, 3],
            new BalanceSeries("middling", 2, false, [1.0, 0.5, 0.0]),
            new BalanceSeries("middling (easier)", 2, true, [1.0, 0.75, 0.25]));

        Assert.Equal("svg", svg.Name.LocalName);
        var lines = svg.Descendants(Svg + "polyline").ToList();
        Assert.Equal(2, lines.Count);
        var normal = Points(lines[0]);
        // A coordinate rounded to one decimal is off by at most 0.05, which the tolerance of 0.06
        // lets through.
        Assert.Equal([BalancePlot.Y(1), BalancePlot.Y(0.5), BalancePlot.Y(0)], normal.Select(p => p.Y), (a, b) => Math.Abs(a - b) < 0.06);
        Assert.True(normal[0].X < normal[1].X && normal[1].X < normal[2].X);
        // SVG's y grows downwards, so the higher rate must have the smaller Y.
        Assert.True(BalancePlot.Y(1) < BalancePlot.Y(0), "100 % is drawn above 0 %");
        Assert.Null(lines[0].Attribute("stroke-dasharray"));
        Assert.NotNull(lines[1].Attribute("stroke-dasharray"));
        // The colour is the skill's, dashed or not; the legend names the skill once and the dashes once.
        Assert.Equal(lines[0].Parent!.Attribute("stroke")!.Value, lines[1].Parent!.Attribute("stroke")!.Value);
        var texts = svg.Descendants(Svg + "text").Select(t => t.Value).ToList();
        // Compares whole texts, so a legend entry "middling (easier)" would not count as a second
        // "middling".
        Assert.Single(texts, "middling");
        Assert.Single(texts, "easier variant");
        Assert.Contains("level", texts);
        Assert.Contains("win rate", texts);
        Assert.Contains("Win rate <per level> & skill", texts);
    }

    /// <summary>
    /// Pieces holds the point count of each expected line, dots the number of circles. NaN marks a
    /// level without runs: the first row splits into two lines of 2 points with 4 dots, while the
    /// lone rates of the second and third rows give dots but no line. The last row's 1.4 and -0.2
    /// lie outside 0 to 1 and must still land inside the margins.
    /// </summary>
    [Theory]
    [InlineData(new[] { double.NaN, 0.5, 0.5, double.NaN, 0.2, 0.1 }, new[] { 2, 2 }, 4)]
    [InlineData(new[] { 0.5, double.NaN, 0.5 }, new int[0], 2)]
    [InlineData(new[] { 0.7 }, new int[0], 1)]
    [InlineData(new[] { 1.4, -0.2 }, new[] { 2 }, 2)]
    public void A_level_without_runs_breaks_the_line_and_every_rate_stays_on_the_plot(double[] rates, int[] pieces, int dots)
    {
        var levels = Enumerable.Range(1, rates.Length).ToArray();
        var svg = Draw(levels, new BalanceSeries("weak", 3, false, rates));

        var lines = svg.Descendants(Svg + "polyline").ToList();
        Assert.Equal(pieces, lines.Select(l => Points(l).Count));
        var circles = svg.Descendants(Svg + "circle").ToList();
        Assert.Equal(dots, circles.Count);
        foreach (var c in circles)
        {
            var (x, y) = (double.Parse(c.Attribute("cx")!.Value, CultureInfo.InvariantCulture), double.Parse(c.Attribute("cy")!.Value, CultureInfo.InvariantCulture));
            Assert.InRange(x, BalancePlot.Left, BalancePlot.Width - BalancePlot.Right);
            Assert.InRange(y, BalancePlot.Top, BalancePlot.Height - BalancePlot.Bottom);
        }
    }

    [Fact]
    public void A_series_with_another_count_of_rates_than_levels_is_refused()
    {
        Assert.Throws<ArgumentException>(() => BalancePlot.Svg("t", [1, 2], [new BalanceSeries("best", 0, false, [1.0])]));
    }
}
