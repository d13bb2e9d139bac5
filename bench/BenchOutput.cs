using System.Globalization;

namespace ShadeRunner.Bench;

/// <summary>Prints measurements as `name value unit` lines, one a line, invariant culture.</summary>
public sealed class BenchOutput(TextWriter writer)
{
    /// <summary>Prints one measurement.</summary>
    public void Line(string name, double value, string unit) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.####} {unit}"));

    /// <summary>Prints a free comment line, prefixed with '#', for context.</summary>
    public void Note(string text) => writer.WriteLine("# " + text);
}
