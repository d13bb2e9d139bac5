/*
 * Turns the balance suite's arguments into settings that stay fixed once built. Parse walks the
 * arguments as name and value pairs, and each option replaces the settings so far with a copy that
 * differs in that option, so the last of a repeated option wins. Whole numbers are range-checked
 * on the way, but the highest level can only be checked in Levels, once the shipped count is
 * known. Refusals are ArgumentExceptions, which the suite prints before setting exit code 2.
 */
using System.Globalization;
using ShadeRunner.Game.Autoplay;

namespace ShadeRunner.Bench.Balance;

/// <summary>The balance suite's command line: --seeds N, --skills a,b, --levels 1-8 (or one number), --out FILE.svg,
/// --frames N, --threads N, --content DIR. A bad value stops the suite with one line naming it.</summary>
internal sealed class BalanceSettings
{
    public int Seeds { get; private init; } = 8;

    public IReadOnlyList<string> Skills { get; private init; } = [.. AutoPilotSkill.Names];

    public int FrameCap { get; private init; } = 30_000;

    public int Threads { get; private init; } = Math.Max(1, Environment.ProcessorCount);

    public string? Out { get; private init; }

    public string? ContentDir { get; private init; }

    private int First { get; init; } = 1;

    /// <summary>
    /// Null until --levels is given, and then stands for the last shipped level.
    /// </summary>
    private int? Last { get; init; }

    /// <summary>The levels to play, from 1, of <paramref name="count"/> shipped.</summary>
    /// <exception cref="ArgumentException">The range asks for a level past the last.</exception>
    public IReadOnlyList<int> Levels(int count)
    {
        var last = Last ?? count;
        // LevelRange keeps First at or below Last, so this one check bounds both. 3-5 of 8 levels
        // gives Range(3, 3): 3, 4, 5.
        if (last > count)
        {
            throw new ArgumentException($"balance: --levels asks for level {last}, but there are {count}");
        }

        return [.. Enumerable.Range(First, last - First + 1)];
    }

    /// <exception cref="ArgumentException">An unknown option or a bad value; the message is one line.</exception>
    public static BalanceSettings Parse(IReadOnlyList<string> args)
    {
        var settings = new BalanceSettings();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Checked before the name is looked up, so a trailing unknown option is also reported
            // as lacking a value.
            if (i + 1 >= args.Count)
            {
                throw new ArgumentException($"balance: {name} needs a value");
            }

            var value = args[++i];
            settings = name switch
            {
                "--seeds" => new BalanceSettings(settings) { Seeds = Whole(name, value, 1, 10_000) },
                "--frames" => new BalanceSettings(settings) { FrameCap = Whole(name, value, 1, 10_000_000) },
                "--threads" => new BalanceSettings(settings) { Threads = Whole(name, value, 1, 1024) },
                "--skills" => new BalanceSettings(settings) { Skills = SkillList(value) },
                "--out" => new BalanceSettings(settings) { Out = value },
                "--content" => new BalanceSettings(settings) { ContentDir = value },
                "--levels" => LevelRange(settings, value),
                _ => throw new ArgumentException($"balance: unknown option '{name}' (--seeds, --skills, --levels, --out, --frames, --threads, --content)"),
            };
        }

        return settings;
    }

    private BalanceSettings()
    {
    }

    /// <summary>
    /// A new property must join both tuples, or any later option would reset it to its default.
    /// </summary>
    private BalanceSettings(BalanceSettings from) =>
        (Seeds, Skills, FrameCap, Threads, Out, ContentDir, First, Last) =
        (from.Seeds, from.Skills, from.FrameCap, from.Threads, from.Out, from.ContentDir, from.First, from.Last);

    private static IReadOnlyList<string> SkillList(string value)
    {
        var names = value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0 || names.FirstOrDefault(n => AutoPilotSkill.Named(n) is null) is { } unknown)
        {
            throw new ArgumentException($"balance: --skills takes names among {string.Join(", ", AutoPilotSkill.Names)}, got '{value}'");
        }

        // A repeated skill would run the same jobs again and count them twice in one tally.
        return [.. names.Distinct()];
    }

    private static BalanceSettings LevelRange(BalanceSettings settings, string value)
    {
        var parts = value.Split('-');
        // 0 marks a wrong number of parts, as Whole accepts nothing below 1 here. "4" gives 4 to
        // 4; "5-3" is refused because the first level is the second's minimum.
        var first = parts.Length is 1 or 2 ? Whole("--levels", parts[0], 1, 100_000) : 0;
        var last = parts.Length == 2 ? Whole("--levels", parts[1], first, 100_000) : first;
        if (first == 0)
        {
            throw new ArgumentException($"balance: --levels takes N or FIRST-LAST, got '{value}'");
        }

        return new BalanceSettings(settings) { First = first, Last = last };
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so signs, spaces and separators fail, as does a number
    /// too large for an int.
    /// </summary>
    private static int Whole(string name, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new ArgumentException($"balance: {name} needs a whole number from {min} to {max}, got '{value}'");
}
