using System.Globalization;
using System.Text;

namespace ShadeRunner.Desktop.Replays;

/// <summary>
/// The text head of a replay file, one "key value" line each, then an empty line:
/// <c>ShadeRunner replay 1</c>, <c>program 1.2.3</c>, <c>content 0123456789abcdef</c>, <c>scene game</c>,
/// <c>seed -42</c>, <c>samples easier,faster</c> (or <c>-</c>) and <c>screen 540x960</c> (the size the run was
/// set up at). Readable in any text viewer, so a bug report shows at a glance what made it.
/// </summary>
internal sealed record ReplayHeader(string Program, string Content, string Scene, int Seed, IReadOnlyList<string> Samples, int Width, int Height)
{
    public byte[] ToBytes()
    {
        var text = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"{ReplayFormat.Magic} {ReplayFormat.FormatVersion}\n")
            .Append(CultureInfo.InvariantCulture, $"program {Program}\n")
            .Append(CultureInfo.InvariantCulture, $"content {Content}\n")
            .Append(CultureInfo.InvariantCulture, $"scene {Scene}\n")
            .Append(CultureInfo.InvariantCulture, $"seed {Seed}\n")
            .Append(CultureInfo.InvariantCulture, $"samples {(Samples.Count == 0 ? "-" : string.Join(',', Samples))}\n")
            .Append(CultureInfo.InvariantCulture, $"screen {Width}x{Height}\n")
            .Append('\n');
        return Encoding.ASCII.GetBytes(text.ToString());
    }

    /// <summary>Reads the head's lines (the magic line first, the empty line excluded).</summary>
    /// <exception cref="InvalidDataException">A line is missing, unknown, given twice or malformed.</exception>
    public static ReplayHeader Parse(IReadOnlyList<string> lines)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(1))
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space <= 0 || !fields.TryAdd(line[..space], line[(space + 1)..]))
            {
                throw new InvalidDataException($"the head line '{line}' is not one of its known lines");
            }
        }

        string Field(string key) => fields.TryGetValue(key, out var v) && v.Length > 0
            ? v : throw new InvalidDataException($"the head has no '{key}' line");

        if (fields.Keys.FirstOrDefault(k => k is not ("program" or "content" or "scene" or "seed" or "samples" or "screen")) is { } unknown)
        {
            throw new InvalidDataException($"the head has an unknown line '{unknown}'");
        }

        var scene = Field("scene");
        if (scene is not ("game" or "fixture"))
        {
            throw new InvalidDataException($"the head names an unknown scene set '{scene}'");
        }

        if (!int.TryParse(Field("seed"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            throw new InvalidDataException($"the seed '{Field("seed")}' is not a whole number");
        }

        var samplesText = Field("samples");
        var samples = samplesText == "-" ? [] : samplesText.Split(',');
        if (samples.Any(s => s.Length == 0 || !s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')))
        {
            throw new InvalidDataException($"the samples '{samplesText}' are not a list of sample names");
        }

        var size = Field("screen").Split('x');
        if (size.Length != 2
            || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < 1 or > 8192 || height is < 1 or > 8192)
        {
            throw new InvalidDataException($"the screen '{Field("screen")}' is not a size from 1x1 to 8192x8192");
        }

        return new ReplayHeader(Field("program"), Field("content"), scene, seed, samples, width, height);
    }
}
