using System.Diagnostics;
using ShadeRunner.Desktop.Maps;
using ShadeRunner.Desktop.Replays;
using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// The desktop program: parses the options, checks for a display before any window exists, builds the world and
/// runs it in a window or headless, then writes the report. Exit codes: 0 done, 1 failed (a fatal error, or the
/// report, screenshot or replay asked for could not be written), 2 bad command line, faulty content or a replay
/// that cannot be played, 3 no display, 4 a replay whose checkpoints differ from this run's.
/// </summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitBadContent = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitReplayDiffers = 4;
    public const float HeadlessFrameSeconds = 1f / 60f;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!Options.TryParse(args, out var options, out var error))
        {
            // A value echoed in the message may hold line breaks; the fault stays one line.
            errors.WriteLine($"shaderunner: {error.ReplaceLineEndings(" ")}");
            return ExitUsage;
        }

        if (options.Help)
        {
            output.WriteLine(Options.HelpText);
            return ExitOk;
        }

        if (options.Version)
        {
            output.WriteLine(ProgramVersion.Describe(GameRunContent.ContentFolderFor(options)));
            return ExitOk;
        }

        if (options.WriteLevelDocs)
        {
            // The repository's content (found from the current directory), never the copy beside the program.
            var folder = ContentFolder.Find(options.ContentDir, programDirectory: Environment.CurrentDirectory);
            foreach (var file in LevelFormatDocs.Write(folder))
            {
                output.WriteLine($"wrote {file}");
            }

            return ExitOk;
        }

        if (options.CheckContent)
        {
            // The same reading a start makes (with --level-file, of that file), so the check passes exactly what a start accepts.
            return WriteFaults(GameRunContent.FaultsFor(options), errors) ? ExitBadContent : ExitOk;
        }

        if (options.Map is not null)
        {
            return LevelMapCommand.Run(options, output, errors);
        }

        // A report that cannot be written is found now, not after the whole run.
        if (options.Report is { } report && RunReport.Problem(report) is { } reportProblem)
        {
            errors.WriteLine($"shaderunner: --report: {reportProblem.ReplaceLineEndings(" ")}");
            return ExitUsage;
        }

        if (ReplayTape.Prepare(options, out var replay) is { } tapeProblem)
        {
            errors.WriteLine($"shaderunner: {tapeProblem.ReplaceLineEndings(" ")}");
            return ExitUsage;
        }

        if (!options.Headless && !DisplayProbe.CanOpenDisplay())
        {
            errors.WriteLine("shaderunner: no display: cannot open the X display named by DISPLAY (set it, or run with --headless)");
            return ExitNoDisplay;
        }

        // The window library crashes the process when it gets no OpenGL 3.3 context: ask the display first.
        if (!options.Headless && OpenGlProbe.Problem() is { } gl)
        {
            errors.WriteLine($"shaderunner: this display has no OpenGL 3.3: {gl} (run with --headless, or use a display with OpenGL 3.3 or Mesa)");
            return ExitNoDisplay;
        }

        string dataFolder;
        try
        {
            dataFolder = replay is null ? DataFolder.Resolve(options.DataDir) : ReplayPlayer.NewDataFolder();
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            errors.WriteLine($"shaderunner: cannot use the data folder: {e.Message.ReplaceLineEndings(" ")}");
            return options.DataDir is null ? ExitFailure : ExitUsage;
        }

        // From here on, everything said on standard error is kept in the data folder's log as well.
        var logged = RunLog.Tee(dataFolder, errors, DateTime.UtcNow);
        using var log = ReferenceEquals(logged, errors) ? null : logged;
        errors = logged;

        // One copy of the game per data folder: a second one would save its older progress over the first one's.
        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryAcquire(dataFolder, out var owner);
            if (folderLock is null)
            {
                errors.WriteLine($"shaderunner: the data folder '{dataFolder}' is in use by another copy of the game ({owner}); " +
                    "close it, or pass --data-dir with another folder");
                return ExitUsage;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"shaderunner: cannot use the data folder: {e.Message.ReplaceLineEndings(" ")}");
            return ExitFailure;
        }

        using var held = folderLock;
        using var session = new RunSession(options, dataFolder, output, errors);
        using var tape = session.Tape = ReplayTape.For(session, replay);
        // Faulty content stops the run here, before any window opens.
        if (WriteFaults(session.Content.Faults, errors))
        {
            return ExitBadContent;
        }

        try
        {
            RunWorld(session);
        }
        catch (Exception e)
        {
            // Start-up faults (a failing scene builder) end the run with the whole story.
            errors.WriteLine($"shaderunner: fatal: {e}");
            return ExitFailure;
        }

        session.Reporter.Summarise();
        return session.OutputFailed ? ExitFailure : tape.ExitCode;
    }

    private static void RunWorld(RunSession session)
    {
        var options = session.Options;
        var prefs = OpenPreferences(options, session.DataFolder, session.Errors);
        var seed = session.Seed;
        using (var world = new World(new WorldOptions { Seed = seed, Preferences = prefs }))
        {
            world.ErrorSink = session.Reporter.Report;
            session.Tape?.Begin(world, prefs);
            world.Scenes.SceneLoaded += _ => session.Stats.SceneLoaded();
            if (!session.Content.InstallsPublisherKit)
            {
                GameSetup.InstallLocalKit(world, seed, new LocalKitOptions { DataFolder = session.DataFolder, SampleOverrides = options.Samples, Log = session.Errors, WritesEventsInBackground = true });
            }

            // The background saves and event lines go to the thread pool, whose first work item starts it (about 2 ms):
            // started here, before the frame loop, so the first frame does not pay for it.
            ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, (object?)null, preferLocal: false);
            if (options.Headless)
            {
                world.Screen = new ScreenSize(options.Width, options.Height);
                session.Content.Install(world);
                session.Tape?.Attach(world);
                RunHeadless(world, session);
            }
            else
            {
                using var window = new WindowHost(session, world);
                session.Tape?.Attach(world);
                window.Run();
            }

            session.Tape?.Finish(world);
            if (options.Report is { } reportPath)
            {
                session.OutputFailed |= !RunReport.Write(reportPath, session.Stats, json =>
                {
                    session.HostReportKeys?.Invoke(json);
                    session.Content.WriteReportKeys(world, json);
                }, session.Errors);
            }
        }

        // The world's last save has run; only the first failure was reported as it happened.
        if (prefs is FilePreferenceStore { FailedSaves: > 1 } file)
        {
            session.Errors.WriteLine($"warning: {file.FailedSaves} saves of preferences to '{file.FilePath}' failed in this run.");
        }
    }

    // One line per fault; true when there was any.
    private static bool WriteFaults(IReadOnlyList<string> faults, TextWriter errors)
    {
        foreach (var line in faults)
        {
            errors.WriteLine(line);
        }

        return faults.Count > 0;
    }

    private static PreferenceValues OpenPreferences(Options options, string dataFolder, TextWriter errors)
    {
        // Saves at the end of a frame go to a writer thread: the frame never waits for the disk.
        var prefs = new FilePreferenceStore(dataFolder, errors) { SavesInBackground = true };
        if (options.Reset)
        {
            prefs.DeleteAll();
        }

        return prefs;
    }

    private static void RunHeadless(World world, RunSession session)
    {
        var stats = session.Stats;
        stats.Begin();
        while (!session.Stop.Requested && !session.Content.Finished(world)
            && (session.Options.Frames is not { } limit || stats.Frames < limit))
        {
            session.Content.BeforeFrame(world);
            var dt = HeadlessFrameSeconds;
            if (session.Tape?.BeforeStep(world, ref dt) == false)
            {
                break;
            }

            var t0 = Stopwatch.GetTimestamp();
            world.Step(dt);
            session.Tape?.AfterStep(world);
            stats.Record(Stopwatch.GetTimestamp() - t0, dt);
        }

        stats.End();
    }
}
