using System.Globalization;
using System.Security;
using System.Text;

namespace ShadeRunner.Bench.Balance;

/// <summary>
/// The difficulty curve as an SVG picture a browser opens: x the levels, y the win rate from 0 to 100 %, one line per
/// series with a dot at each level (a level with no rate breaks the line), dashed lines for the easier variant,
/// axis labels, grid lines every 20 % and a legend naming each colour once and the dashes.
/// </summary>
internal static class BalancePlot
{
    public const int Width = 760;
    public const int Height = 440;
    public const int Left = 64;
    public const int Right = 170;
    public const int Top = 40;
    public const int Bottom = 56;

    private static readonly string[] Colours = ["#2f7d32", "#1f63c6", "#e08a00", "#c62828", "#7b3fb0", "#00838f", "#6d4c41", "#546e7a"];

    /// <summary>The x of level <paramref name="index"/> of <paramref name="count"/> (one level sits in the middle).</summary>
    public static double X(int index, int count) =>
        count <= 1 ? Left + ((Width - Left - Right) / 2.0) : Left + ((Width - Left - Right) * index / (double)(count - 1));

    /// <summary>The y of a win rate from 0 (the bottom axis) to 1 (the top), held within that range.</summary>
    public static double Y(double rate) => Top + ((Height - Top - Bottom) * (1 - Math.Clamp(rate, 0, 1)));

    /// <summary>The picture of <paramref name="series"/> over <paramref name="levels"/> (the level numbers, in order;
    /// each series holds one rate per level) with <paramref name="title"/> over it.</summary>
    /// <exception cref="ArgumentException">A series has another number of rates than there are levels.</exception>
    public static string Svg(string title, IReadOnlyList<int> levels, IReadOnlyList<BalanceSeries> series)
    {
        var svg = new StringBuilder();
        Append(svg, $"""<svg xmlns="http://www.w3.org/2000/svg" width="{Width}" height="{Height}" viewBox="0 0 {Width} {Height}" font-family="sans-serif" font-size="12">""");
        Append(svg, $"""<rect width="{Width}" height="{Height}" fill="#ffffff"/>""");
        Append(svg, $"""<text x="{Left}" y="{Top - 16}" font-size="15" font-weight="bold">{Escape(title)}</text>""");
        var plotRight = Width - Right;
        var plotBottom = Height - Bottom;
        for (var percent = 0; percent <= 100; percent += 20)
        {
            var y = Y(percent / 100.0);
            Append(svg, $"""<line x1="{Left}" y1="{N(y)}" x2="{plotRight}" y2="{N(y)}" stroke="{(percent == 0 ? "#333333" : "#dddddd")}"/>""");
            Append(svg, $"""<text x="{Left - 8}" y="{N(y + 4)}" text-anchor="end">{percent} %</text>""");
        }

        Append(svg, $"""<line x1="{Left}" y1="{Top}" x2="{Left}" y2="{plotBottom}" stroke="#333333"/>""");
        for (var i = 0; i < levels.Count; i++)
        {
            var x = X(i, levels.Count);
            Append(svg, $"""<line x1="{N(x)}" y1="{plotBottom}" x2="{N(x)}" y2="{plotBottom + 5}" stroke="#333333"/>""");
            Append(svg, $"""<text x="{N(x)}" y="{plotBottom + 18}" text-anchor="middle">{levels[i]}</text>""");
        }

        Append(svg, $"""<text x="{N((Left + plotRight) / 2.0)}" y="{Height - 12}" text-anchor="middle">level</text>""");
        Append(svg, $"""<text x="16" y="{N((Top + plotBottom) / 2.0)}" text-anchor="middle" transform="rotate(-90 16 {N((Top + plotBottom) / 2.0)})">win rate</text>""");

        foreach (var line in series)
        {
            if (line.WinRates.Count != levels.Count)
            {
                throw new ArgumentException($"series '{line.Name}' has {line.WinRates.Count} rates for {levels.Count} levels", nameof(series));
            }

            DrawSeries(svg, line, levels.Count);
        }

        DrawLegend(svg, series, plotRight + 20);
        Append(svg, "</svg>");
        return svg.ToString();
    }

    private static void DrawSeries(StringBuilder svg, BalanceSeries line, int count)
    {
        var colour = Colours[((line.Colour % Colours.Length) + Colours.Length) % Colours.Length];
        var dash = line.Dashed ? """ stroke-dasharray="6 4" """ : " ";
        Append(svg, $"""<g stroke="{colour}" fill="{colour}"><title>{Escape(line.Name)}</title>""");
        var points = new List<string>();
        for (var i = 0; i <= count; i++)
        {
            if (i < count && !double.IsNaN(line.WinRates[i]))
            {
                points.Add($"{N(X(i, count))},{N(Y(line.WinRates[i]))}");
                continue;
            }

            // A gap ends the line drawn so far.
            if (points.Count > 1)
            {
                Append(svg, $"""<polyline fill="none" stroke-width="2"{dash}points="{string.Join(' ', points)}"/>""");
            }

            points.Clear();
        }

        for (var i = 0; i < count; i++)
        {
            if (!double.IsNaN(line.WinRates[i]))
            {
                var hollow = line.Dashed ? """ fill="#ffffff" """ : " ";
                Append(svg, $"""<circle cx="{N(X(i, count))}" cy="{N(Y(line.WinRates[i]))}" r="3"{hollow}/>""");
            }
        }

        Append(svg, "</g>");
    }

    private static void DrawLegend(StringBuilder svg, IReadOnlyList<BalanceSeries> series, int x)
    {
        var y = Top + 6;
        var named = new HashSet<int>();
        foreach (var line in series)
        {
            if (line.Dashed || !named.Add(line.Colour))
            {
                continue;
            }

            var colour = Colours[((line.Colour % Colours.Length) + Colours.Length) % Colours.Length];
            Append(svg, $"""<line x1="{x}" y1="{y}" x2="{x + 24}" y2="{y}" stroke="{colour}" stroke-width="2"/>""");
            Append(svg, $"""<text x="{x + 30}" y="{y + 4}">{Escape(line.Name)}</text>""");
            y += 20;
        }

        if (series.Any(s => s.Dashed))
        {
            Append(svg, $"""<line x1="{x}" y1="{y}" x2="{x + 24}" y2="{y}" stroke="#333333" stroke-width="2" stroke-dasharray="6 4"/>""");
            Append(svg, $"""<text x="{x + 30}" y="{y + 4}">easier variant</text>""");
        }
    }

    private static void Append(StringBuilder svg, string element) => svg.Append(element).Append('\n');

    private static string Escape(string text) => SecurityElement.Escape(text);

    private static string N(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
