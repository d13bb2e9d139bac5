using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using ShadeRunner.Game.Content;

namespace ShadeRunner.Bench.Headless;

/// <summary>
/// Every shipped level played by the built program, headless, by its own pilot, as a player would run it:
/// <c>--headless --autoplay --level N --until won --frames 20000 --seed 3 --report R.json</c>, each in a fresh
/// process. Prints per level the medians over the runs of the program's real-time multiple (simulated seconds over
/// the wall seconds of its frame loop, both from its report), the milliseconds per frame that gives, and the whole
/// process's seconds (start-up and the report included). Runs go level 1 to N, then again, so a busy machine weighs
/// on every level alike. Options: --runs R (default 3), --program PATH (default the desktop's Release build).
/// </summary>
public sealed class HeadlessBench : IBenchSuite
{
    private const int FrameLimit = 20_000;
    private const int Seed = 3;

    /// <inheritdoc/>
    public string Name => "headless";

    /// <inheritdoc/>
    public string Description => "each shipped level played by the built program headless until won: real-time multiple, ms per frame";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var runs = int.Parse(Option(args, "--runs") ?? "3", CultureInfo.InvariantCulture);
        var program = Option(args, "--program") ?? DesktopRelease();
        if (program is null || !File.Exists(program))
        {
            output.Note($"headless: no built program at '{program}'; build it with dotnet build -c Release src/desktop");
            return;
        }

        // Counted as the game counts them: every content file of the folder but the schema.
        var levels = Directory.GetFiles(Path.Combine(Path.GetDirectoryName(program)!, "content", ContentFolder.LevelsFolderName), ContentFolder.FilePattern)
            .Count(f => !f.EndsWith(ContentFolder.SchemaSuffix, StringComparison.Ordinal));
        var results = new List<Result>[levels + 1];
        for (var n = 1; n <= levels; n++)
        {
            results[n] = [];
        }

        for (var run = 0; run < runs; run++)
        {
            for (var n = 1; n <= levels; n++)
            {
                results[n].Add(Play(program, n));
            }
        }

        output.Note($"{program}, {runs} runs a level, medians; load average {LoadAverage()}");
        var worst = double.MaxValue;
        for (var n = 1; n <= levels; n++)
        {
            var r = results[n];
            var multiple = Median(r.Select(x => x.SimulatedSeconds / x.WallSeconds));
            worst = Math.Min(worst, multiple);
            output.Line($"headless.{n}.realtime_multiple", multiple, "ratio");
            output.Line($"headless.{n}.ms_per_frame", Median(r.Select(x => x.WallSeconds * 1000.0 / x.Frames)), "ms");
            output.Line($"headless.{n}.process_seconds", Median(r.Select(x => x.ProcessSeconds)), "s");
            output.Note($"level {n}: {r[0].Frames} frames, ended {string.Join(" ", r.Select(x => x.State).Distinct())}");
        }

        output.Line("headless.worst.realtime_multiple", worst, "ratio");
    }

    private readonly record struct Result(long Frames, double SimulatedSeconds, double WallSeconds, double ProcessSeconds, string State);

    private static Result Play(string program, int level)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"shaderunner-headless-{Environment.ProcessId}-{level}");
        var report = Path.Combine(folder, "report.json");
        Directory.CreateDirectory(folder);
        try
        {
            var info = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[]
            {
                program, "--headless", "--autoplay", "--level", Invariant(level), "--until", "won", "--frames", Invariant(FrameLimit),
                "--seed", Invariant(Seed), "--report", report, "--data-dir", Path.Combine(folder, "data"),
            })
            {
                info.ArgumentList.Add(a);
            }

            var watch = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            var drainOut = process.StandardOutput.ReadToEndAsync();
            var drainErr = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            watch.Stop();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"level {level}: the program exited with {process.ExitCode}: {drainErr.Result}{drainOut.Result}");
            }

            using var json = JsonDocument.Parse(File.ReadAllBytes(report));
            var root = json.RootElement;
            return new Result(
                root.GetProperty("frames").GetInt64(),
                root.GetProperty("simulatedSeconds").GetDouble(),
                root.GetProperty("wallSeconds").GetDouble(),
                watch.Elapsed.TotalSeconds,
                root.GetProperty("gState").GetString() ?? "");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The host this bench runs under, or the one that started it (dotnet run runs the bench's own executable).
    private static string DotnetHost() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet"
            ? Environment.ProcessPath!
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private static string? DesktopRelease()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ShadeRunner.sln")))
            {
                return Path.Combine(dir.FullName, "src", "desktop", "bin", "Release", "net10.0", "ShadeRunner.Desktop.dll");
            }
        }

        return null;
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
