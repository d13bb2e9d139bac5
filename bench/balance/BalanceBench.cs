using System.Diagnostics;
using System.Globalization;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;

namespace ShadeRunner.Bench.Balance;

/// <summary>
/// How hard each shipped level is: the built-in player plays every level at several skills and seeds, in the normal
/// and the easier variant, in this process (independent worlds, side by side on the cores), each run until the level
/// is won or first lost (the revival never taken) or the frame cap. Prints per level and skill the win rate, the
/// losses by cause, the mean seconds of play to the end of the path, the mean monster level there and the walls
/// broken, beside the easier variant's win rate; writes the difficulty curve as an SVG picture.
/// Options: --seeds N (8), --skills a,b (every preset), --levels 1-8 or 3 (every shipped level), --out FILE.svg
/// (bench/out/balance.svg), --frames N (the frame cap, 30000), --threads N (the cores), --content DIR.
/// </summary>
public sealed class BalanceBench : IBenchSuite
{
    private static readonly LossCause[] Causes =
        [LossCause.wrongBait, LossCause.hazard, LossCause.livingBait, LossCause.water, LossCause.giant, LossCause.none];

    /// <inheritdoc/>
    public string Name => "balance";

    /// <inheritdoc/>
    public string Description => "every level played by the built-in player at several skills and seeds: win rate, losses by cause, SVG curve";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        if (!TryParse(args, out var settings, out var levels, out var folder))
        {
            Environment.ExitCode = 2;
            return;
        }

        var jobs = (from level in levels
                    from skill in settings.Skills
                    from easier in new[] { false, true }
                    from seed in Enumerable.Range(1, settings.Seeds)
                    select (level, skill, easier, seed)).ToArray();
        var outcomes = new BalanceOutcome[jobs.Length];
        var scratch = Path.Combine(Path.GetTempPath(), $"shaderunner-balance-{Environment.ProcessId}");
        var watch = Stopwatch.StartNew();
        try
        {
            // One reading of the content per worker: runs on one thread share its built meshes, no two threads do.
            Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = settings.Threads },
                () => GameContent.Read(folder),
                (i, _, content) =>
                {
                    var (level, skill, easier, seed) = jobs[i];
                    var data = Path.Combine(scratch, Invariant(i));
                    Directory.CreateDirectory(data);
                    outcomes[i] = BalanceRun.Play(content, folder.Root, data, level, skill, seed, easier, settings.FrameCap);
                    Directory.Delete(data, recursive: true);
                    return content;
                },
                _ => { });
        }
        finally
        {
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }

        watch.Stop();
        var tallies = new Dictionary<(int, string, bool), BalanceTally>();
        for (var i = 0; i < jobs.Length; i++)
        {
            var (level, skill, easier, _) = jobs[i];
            if (!tallies.TryGetValue((level, skill, easier), out var tally))
            {
                tallies[(level, skill, easier)] = tally = new BalanceTally();
            }

            tally.Add(outcomes[i]);
        }

        Print(output, settings, levels, tallies);
        output.Line("balance.runs", jobs.Length, "runs");
        output.Line("balance.wall_seconds", watch.Elapsed.TotalSeconds, "s");
        output.Note($"{jobs.Length} runs on {settings.Threads} threads in {watch.Elapsed.TotalSeconds:0.0} s; load average {LoadAverage()}");

        var series = new List<BalanceSeries>();
        for (var s = 0; s < settings.Skills.Count; s++)
        {
            foreach (var easier in new[] { false, true })
            {
                var skill = settings.Skills[s];
                series.Add(new BalanceSeries(easier ? skill + " (easier)" : skill, s, easier,
                    [.. levels.Select(l => tallies[(l, skill, easier)].WinRate)]));
            }
        }

        var svg = BalancePlot.Svg($"Win rate per level ({settings.Seeds} seeds a point, no loss allowed)", levels, series);
        var outPath = settings.Out ?? DefaultOut();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outPath))!);
        File.WriteAllText(outPath, svg);
        output.Note($"difficulty curve: {Path.GetFullPath(outPath)}");
    }

    private static void Print(BenchOutput output, BalanceSettings settings, IReadOnlyList<int> levels,
        Dictionary<(int, string, bool), BalanceTally> tallies)
    {
        foreach (var level in levels)
        {
            foreach (var skill in settings.Skills)
            {
                var normal = tallies[(level, skill, false)];
                var easier = tallies[(level, skill, true)];
                var key = $"balance.level{level:00}.{skill}";
                output.Line(key + ".win_rate", Percent(normal.WinRate), "%");
                output.Line(key + ".easier.win_rate", Percent(easier.WinRate), "%");
                foreach (var cause in Causes)
                {
                    var name = cause == LossCause.none ? "other" : cause.ToString();
                    output.Line($"{key}.lost.{name}", normal.LostTo(cause), "runs");
                    output.Line($"{key}.levels_lost.{name}", normal.LevelsLostTo(cause), "per_run");
                }

                output.Line(key + ".cut_off", normal.CutOff, "runs");
                output.Line(key + ".play_seconds", normal.MeanSeconds, "s");
                output.Line(key + ".end_level", normal.MeanEndLevel, "level");
                output.Line(key + ".walls_broken", normal.MeanWalls, "walls");
                output.Line(key + ".wrong_choices", normal.WrongChoices / (double)Math.Max(1, normal.Runs), "per_run");
            }
        }

        // The table last, where a terminal leaves it in view.
        output.Note($"{settings.Seeds} seeds a level, skill and variant; a run ends at the win, the first loss or {settings.FrameCap} frames");
        output.Note("level skill     win%  easier%  lost to: wrong hazard living water giant other  cut  lv_lost  play_s  end_level  walls");
        foreach (var level in levels)
        {
            foreach (var skill in settings.Skills)
            {
                var normal = tallies[(level, skill, false)];
                var easier = tallies[(level, skill, true)];
                output.Note(string.Create(CultureInfo.InvariantCulture,
                    $"{level,5} {skill,-9} {Percent(normal.WinRate),4} {Percent(easier.WinRate),8}           " +
                    $"{normal.LostTo(LossCause.wrongBait),5} {normal.LostTo(LossCause.hazard),6} {normal.LostTo(LossCause.livingBait),6} " +
                    $"{normal.LostTo(LossCause.water),5} {normal.LostTo(LossCause.giant),5} {normal.LostTo(LossCause.none),5} {normal.CutOff,4} {Fixed(normal.LevelsLost),8} " +
                    $"{Fixed(normal.MeanSeconds),7} {Fixed(normal.MeanEndLevel),10} {Fixed(normal.MeanWalls),6}"));
            }
        }
    }

    // bench/out/ at the top of the repository (git-ignored), found from where the bench runs.
    private static string DefaultOut()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ShadeRunner.sln")))
            {
                return Path.Combine(dir.FullName, "bench", "out", "balance.svg");
            }
        }

        return Path.Combine(Directory.GetCurrentDirectory(), "balance.svg");
    }

    private static double Percent(double rate) => double.IsNaN(rate) ? double.NaN : Math.Round(rate * 100, 1);

    private static string Fixed(double value) => double.IsNaN(value) ? "-" : value.ToString("0.0", CultureInfo.InvariantCulture);

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    // A bad option is one line on standard error, not a stack.
    private static bool TryParse(string[] args, out BalanceSettings settings, out IReadOnlyList<int> levels, out ContentFolder folder)
    {
        (settings, levels, folder) = (null!, [], null!);
        try
        {
            settings = BalanceSettings.Parse(args);
            folder = ContentFolder.Find(settings.ContentDir);
            var catalogue = LevelCatalogue.Read(folder);
            if (!catalogue.IsValid)
            {
                throw new ContentException(catalogue.Errors);
            }

            levels = settings.Levels(catalogue.Levels.Count);
            return true;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return false;
        }
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
