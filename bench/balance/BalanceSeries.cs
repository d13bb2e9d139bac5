namespace ShadeRunner.Bench.Balance;

/// <summary>One line of the difficulty plot: a skill's win rate per level, 0 to 1 (NaN where the level was not
/// played), drawn in colour <paramref name="Colour"/> (an index into the plot's colours), dashed for the easier variant.</summary>
internal sealed record BalanceSeries(string Name, int Colour, bool Dashed, IReadOnlyList<double> WinRates);
