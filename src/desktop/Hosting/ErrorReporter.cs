namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// The world's error sink in the window and headless runs: one line per error on standard error, and the game
/// goes on. An error that repeats every frame is reported a few times, then counted and summed up at exit.
/// </summary>
internal sealed class ErrorReporter(TextWriter errors)
{
    private const int RepeatsShown = 3;
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);

    public int Count { get; private set; }

    public void Report(Exception e)
    {
        Count++;
        var where = e.TargetSite is { } site ? $" in {site.DeclaringType?.Name}.{site.Name}" : "";
        var key = $"{e.GetType().Name}{where}: {e.Message}";
        _seen.TryGetValue(key, out var n);
        _seen[key] = ++n;
        if (n <= RepeatsShown)
        {
            errors.WriteLine($"shaderunner: error{where}: {e.GetType().Name}: {OneLine(e.Message)}");
        }
        else if (n == RepeatsShown + 1)
        {
            errors.WriteLine($"shaderunner: the error above keeps repeating; further repeats are counted silently");
        }
    }

    public void Summarise()
    {
        foreach (var (key, n) in _seen)
        {
            if (n > RepeatsShown)
            {
                errors.WriteLine($"shaderunner: {n} times: {OneLine(key)}");
            }
        }
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
