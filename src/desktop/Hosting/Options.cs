using System.Globalization;
using ShadeRunner.Desktop.Replays;
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>The command line of the desktop program, parsed. Plain data with the defaults of a normal run.</summary>
internal sealed class Options
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultFps = 60;

    public string? DataDir { get; private set; }

    /// <summary>Level to play, counted from 1; null keeps the saved one.</summary>
    public int? Level { get; private set; }

    public bool Reset { get; private set; }

    public List<string> Samples { get; } = [];

    public int? Seed { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>True when --size was given: the window opens at exactly that size, wherever it was last.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Frame-rate cap; 0 uncaps. Null leaves it to the game (60 unless the game asks otherwise).</summary>
    public int? Fps { get; private set; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public long? Frames { get; private set; }

    /// <summary>Quit at the first frame the game reaches this state (a game state name); null never.</summary>
    public string? Until { get; private set; }

    public string? Screenshot { get; private set; }

    public bool Headless { get; private set; }

    public string? Report { get; private set; }

    /// <summary>Scene set to play: "game", or "fixture" (a test scene, not listed in the help).</summary>
    public string Scene { get; private set; } = "game";

    public bool Help { get; private set; }

    /// <summary>Print the program's version and the hash of its content, and quit.</summary>
    public bool Version { get; private set; }

    /// <summary>Check every content file and quit, without running the game.</summary>
    public bool CheckContent { get; private set; }

    /// <summary>Rewrite the level format's schema and README field tables from the kinds' declarations, then exit.</summary>
    public bool WriteLevelDocs { get; private set; }

    /// <summary>The built-in player plays instead of the mouse and keys.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: the built-in player takes the paid revival once when it is offered.</summary>
    public bool AutoplayRevive { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: how far ahead the built-in player looks, in seconds (hidden; a short
    /// sight makes it lose, for recordings of a loss); null keeps its own.</summary>
    public float? AutoplayLookAhead { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: how well the built-in player plays (a preset of
    /// <see cref="AutoPilotSkill.Presets"/>); the sharpest unless given.</summary>
    public AutoPilotSkill AutoplaySkill { get; private set; } = AutoPilotSkill.Best;

    /// <summary>True when --autoplay-skill was given.</summary>
    public bool AutoplaySkillGiven { get; private set; }

    /// <summary>Write a replay of the run to this file (besides the one kept in the data folder).</summary>
    public string? Record { get; private set; }

    /// <summary>Play this replay instead of the mouse, keys and built-in player, and compare its checkpoints.</summary>
    public string? Replay { get; private set; }

    /// <summary>A level file played as the run's only level (read as a path, nothing else); null plays the content's levels.</summary>
    public string? LevelFile { get; private set; }

    /// <summary>With <see cref="LevelFile"/>: reload the level whenever its file changes.</summary>
    public bool Watch { get; private set; }

    /// <summary>Draw a top-down picture of the level (--level N or --level-file) to this PNG file and quit.</summary>
    public string? Map { get; private set; }

    /// <summary>The content folder (hidden option, for tests); null uses content/ beside the program.</summary>
    public string? ContentDir { get; private set; }

    private static readonly string[] ScreenshotExtensions = [".png", ".bmp", ".qoi", ".jpg"];

    public static string HelpText =>
        $"""
        usage: ShadeRunner.Desktop [options]

          --data-dir DIR     where progress, logs and screenshots are kept (default: the user's data folder)
          --level N          play level N (counted from 1) by saving it as the current level first
          --level-file PATH  play this level file as the only level (as level 1, or as level N with --level N)
          --watch            with --level-file: reload the level whenever its file changes (a faulty edit is
                             reported and play goes on with the last good version)
          --map PATH.png     with --level N or --level-file: draw a top-down map of the level to PATH.png and quit
          --reset            clear saved progress before starting
          --sample NAME      put this run in the A/B sample NAME (repeatable): {string.Join(", ", GameScenes.SampleNames)}
          --seed N           seed of the game's random numbers (a whole number)
          --size WxH         window size in pixels (default: the last one, else fitted to the screen at 9:16)
          --fps N            frame-rate cap, 0 for uncapped (default 60)
          --frames N         quit after N frames
          --until STATE      quit once the game reaches STATE ({string.Join(", ", GameScenes.StateNames)})
          --screenshot PATH  save a screenshot to PATH when quitting (.png, .bmp, .qoi or .jpg)
          --headless         no window and no audio: simulate as fast as possible, 1/60 s a frame
          --report PATH      on exit write a JSON report of frames, times and game state to PATH
          --autoplay         the built-in player plays (taps start, steers, moves on), in the window or headless
          --autoplay-revive  with --autoplay: take the paid revival once when the loss screen offers it
          --autoplay-skill NAME  with --autoplay: how well the built-in player plays: {string.Join(", ", AutoPilotSkill.Names)}
                             (default best: no lag, no steering error, no wrong choice)
          --record PATH      write this run's replay to PATH too (the data folder's replays/ always keeps the last {ReplayRecorder.Kept})
          --replay PATH      play a replay (its own seed, samples, progress, size and input; headless as fast as it
                             goes, in the window at its pace or uncapped with --fps 0); prints "replay matched", or
                             the first checkpoint that differs and exits 4; a damaged file exits 2
          --check-content    check every content file; print each fault on standard error and exit 2, else exit 0
                             (with --level-file: the models and that file, as a start with it reads them)
          --write-level-docs rewrite content/levels/level.schema.json and the README's field tables from the object
                             kinds' field declarations (the content/ found from the current directory, or --content)
          --version          print the program version and the content hash
          --help             show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> is one line naming the fault.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out Options options, out string error)
    {
        options = new Options();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            if (IsFlag(arg))
            {
                if (inline is not null)
                {
                    error = $"{arg} takes no value";
                    return false;
                }

                options.SetFlag(arg);
                continue;
            }

            if (!IsValued(arg))
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}' (see --help)" : $"unexpected argument '{arg}' (see --help)";
                return false;
            }

            string value;
            if (inline is not null)
            {
                value = inline;
            }
            else if (i + 1 < args.Count)
            {
                value = args[++i];
            }
            else
            {
                error = $"{arg} needs a value (see --help)";
                return false;
            }

            error = options.SetValue(arg, value) ?? "";
            if (error.Length > 0)
            {
                return false;
            }
        }

        // A misspelt sample would otherwise run silently outside it.
        if (options.Scene == "game" && options.Samples.FirstOrDefault(s => !GameScenes.SampleNames.Contains(s)) is { } unknown)
        {
            error = $"--sample: the game has no A/B sample '{unknown}' (it has {string.Join(", ", GameScenes.SampleNames)})";
            return false;
        }

        // A replay brings its own seed, samples, progress, size and input.
        if (options.Replay is not null && options.ReplayClash() is { } clash)
        {
            error = $"--replay plays the replay's own run; it cannot be combined with {clash}";
            return false;
        }

        if (options.DesignerToolClash() is { } toolClash)
        {
            error = toolClash;
            return false;
        }

        if (options.Headless && options.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return false;
        }

        return true;
    }

    private static bool IsFlag(string arg) => arg is "--reset" or "--headless" or "--help" or "-h" or "--check-content" or "--autoplay" or "--version"
        or "--write-level-docs"
        or "--autoplay-revive" or "--watch";

    private static bool IsValued(string arg) => arg is "--data-dir" or "--level" or "--sample" or "--seed" or "--size"
        or "--fps" or "--frames" or "--until" or "--screenshot" or "--report" or "--scene" or "--content"
        or "--record" or "--replay" or "--autoplay-look-ahead" or "--autoplay-skill" or "--level-file" or "--map";

    private void SetFlag(string arg)
    {
        switch (arg)
        {
            case "--reset":
                Reset = true;
                break;
            case "--headless":
                Headless = true;
                break;
            case "--check-content":
                CheckContent = true;
                break;
            case "--write-level-docs":
                WriteLevelDocs = true;
                break;
            case "--autoplay":
                Autoplay = true;
                break;
            case "--autoplay-revive":
                AutoplayRevive = true;
                break;
            case "--version":
                Version = true;
                break;
            case "--watch":
                Watch = true;
                break;
            default:
                Help = true;
                break;
        }
    }

    // Returns null when the value is good, else the error line.
    private string? SetValue(string arg, string value)
    {
        switch (arg)
        {
            case "--data-dir":
                DataDir = NotBlank(arg, value, out var e1) ? value : null;
                return e1;
            case "--screenshot":
                if (!NotBlank(arg, value, out var e2))
                {
                    return e2;
                }

                if (!ScreenshotExtensions.Contains(Path.GetExtension(value).ToLowerInvariant()))
                {
                    return $"--screenshot needs a .png, .bmp, .qoi or .jpg file, got '{value}'";
                }

                Screenshot = value;
                return null;
            case "--report":
                Report = NotBlank(arg, value, out var e3) ? value : null;
                return e3;
            case "--content":
                ContentDir = NotBlank(arg, value, out var e5) ? value : null;
                return e5;
            case "--record":
                Record = NotBlank(arg, value, out var e6) ? value : null;
                return e6;
            case "--replay":
                Replay = NotBlank(arg, value, out var e7) ? value : null;
                return e7;
            case "--level-file":
                LevelFile = NotBlank(arg, value, out var e8) ? value : null;
                return e8;
            case "--map":
                if (!NotBlank(arg, value, out var e9))
                {
                    return e9;
                }

                if (!Path.GetExtension(value).Equals(".png", StringComparison.OrdinalIgnoreCase))
                {
                    return $"--map needs a .png file, got '{value}'";
                }

                Map = value;
                return null;
            case "--autoplay-look-ahead":
                if (float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0.01f and <= 10f)
                {
                    AutoplayLookAhead = seconds;
                    return null;
                }

                return $"--autoplay-look-ahead needs seconds from 0.01 to 10, got '{value}'";
            case "--autoplay-skill":
                if (AutoPilotSkill.Named(value) is not { } skill)
                {
                    return $"--autoplay-skill needs one of {string.Join(", ", AutoPilotSkill.Names)}, got '{value}'";
                }

                (AutoplaySkill, AutoplaySkillGiven) = (skill, true);
                return null;
            case "--sample":
                if (!NotBlank(arg, value, out var e4))
                {
                    return e4;
                }

                Samples.Add(value);
                return null;
            case "--scene":
                if (value is not ("game" or "fixture"))
                {
                    return $"--scene must be game or fixture, got '{value}'";
                }

                Scene = value;
                return null;
            case "--level":
                return Whole(arg, value, 1, 100_000, v => Level = (int)v);
            case "--seed":
                return Whole(arg, value, int.MinValue, int.MaxValue, v => Seed = (int)v);
            case "--fps":
                return Whole(arg, value, 0, 1000, v => Fps = (int)v);
            case "--frames":
                return Whole(arg, value, 1, long.MaxValue, v => Frames = v);
            case "--until":
                if (!GameScenes.StateNames.Contains(value, StringComparer.Ordinal))
                {
                    return $"--until needs a game state ({string.Join(", ", GameScenes.StateNames)}), got '{value}'";
                }

                Until = value;
                return null;
            default:
                return SetSize(value);
        }
    }

    private string? ReplayClash() =>
        LevelFile is not null ? "--level-file" : Map is not null ? "--map" : Record is not null ? "--record" : Autoplay ? "--autoplay" : AutoplayRevive ? "--autoplay-revive"
        : AutoplayLookAhead is not null ? "--autoplay-look-ahead" : AutoplaySkillGiven ? "--autoplay-skill" : Seed is not null ? "--seed"
        : Samples.Count > 0 ? "--sample" : Level is not null ? "--level" : Reset ? "--reset" : SizeGiven ? "--size"
        : DataDir is not null ? "--data-dir" : null;

    // The designer's options need a level to work on; a replay carries its own content.
    private string? DesignerToolClash()
    {
        if (Watch && LevelFile is null)
        {
            return "--watch reloads the file of --level-file; give --level-file PATH with it";
        }

        if (Map is not null && LevelFile is null && Level is null)
        {
            return "--map draws one level: give --level N or --level-file PATH with it";
        }

        if (Map is not null && Watch)
        {
            return "--map draws the level once and quits; it cannot be combined with --watch";
        }

        return null;
    }

    /// <summary>Takes a replay's seed, samples, scene and window size in place of the command line's.</summary>
    public void PlayBack(int seed, IEnumerable<string> samples, string scene, int width, int height)
    {
        Seed = seed;
        Samples.Clear();
        Samples.AddRange(samples);
        Scene = scene;
        Width = width;
        Height = height;
        SizeGiven = true;
    }

    private string? SetSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 100 and <= 8192 && h is >= 100 and <= 8192)
        {
            Width = w;
            Height = h;
            SizeGiven = true;
            return null;
        }

        return $"--size needs WIDTHxHEIGHT in pixels, each from 100 to 8192 (for example 540x960), got '{value}'";
    }

    private static bool NotBlank(string arg, string value, out string? error)
    {
        error = string.IsNullOrWhiteSpace(value) ? $"{arg} needs a non-empty value" : null;
        return error is null;
    }

    private static string? Whole(string arg, string value, long min, long max, Action<long> set)
    {
        if (long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
        {
            set(v);
            return null;
        }

        var range = max == long.MaxValue ? $"{min} or more" : $"from {min} to {max}";
        return $"{arg} needs a whole number {range}, got '{value}'";
    }
}
