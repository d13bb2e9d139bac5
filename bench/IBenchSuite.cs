namespace ShadeRunner.Bench;

/// <summary>A named group of measurements, run by `dotnet run -c Release --project bench -- NAME`.</summary>
public interface IBenchSuite
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>One line for --list.</summary>
    string Description { get; }

    /// <summary>Measures and prints `name value unit` lines through <paramref name="output"/>.</summary>
    void Run(BenchOutput output, string[] args);
}
