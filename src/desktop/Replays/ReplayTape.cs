using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Desktop.Replays;

/// <summary>
/// A run's replay as the host's frame loop sees it: written as the run goes (<see cref="ReplayRecorder"/>) or played
/// back in place of the input (<see cref="ReplayPlayer"/>). The host calls <see cref="Begin"/> once the world exists,
/// <see cref="Attach"/> once the content is installed, <see cref="BeforeStep"/> and <see cref="AfterStep"/> around
/// every world step (never for a frame the world does not step), and <see cref="Finish"/> at the end.
/// </summary>
internal abstract class ReplayTape : IDisposable
{
    /// <summary>Recording when <paramref name="replay"/> is null, else playing it.</summary>
    public static ReplayTape For(RunSession session, ReplayFile? replay) =>
        replay is null ? new ReplayRecorder(session) : new ReplayPlayer(session, replay);

    /// <summary>
    /// Reads --replay's file and takes its seed, samples, scene and size into <paramref name="options"/>, and checks
    /// that --record's file can be written. Returns the problem, one line, when the run cannot start.
    /// </summary>
    public static string? Prepare(Options options, out ReplayFile? replay)
    {
        replay = null;
        if (options.Record is { } record && RunReport.Problem(record, "replay") is { } problem)
        {
            return $"--record: {problem}";
        }

        if (options.Replay is not { } path)
        {
            return null;
        }

        if (!ReplayFile.TryRead(path, out replay, out var refused))
        {
            return $"--replay: {refused}";
        }

        var header = replay!.Header;
        options.PlayBack(header.Seed, header.Samples, header.Scene, header.Width, header.Height);
        return null;
    }

    /// <summary>True while the input comes from the replay: the host then ignores the content's pause requests,
    /// whose paused frames the recording never held.</summary>
    public virtual bool Replaying => false;

    /// <summary>The world exists and no content is installed yet: the starting progress is taken or put back.</summary>
    public abstract void Begin(World world, PreferenceValues prefs);

    /// <summary>The content is installed: the input source is wrapped or replaced.</summary>
    public abstract void Attach(World world);

    /// <summary>Before a step of <paramref name="frameSeconds"/>, which a replay replaces with its own (and the
    /// screen size with the recorded one); false when the replay has no frame left and the run should end.</summary>
    public abstract bool BeforeStep(World world, ref float frameSeconds);

    public abstract void AfterStep(World world);

    /// <summary>The run is over: the replay is closed, or the result of playing it is told.</summary>
    public abstract void Finish(World world);

    /// <summary>The exit code the run ends with on the replay's account: 0, or <see cref="DesktopApp.ExitReplayDiffers"/>.</summary>
    public int ExitCode { get; protected set; }

    public virtual void Dispose()
    {
    }
}
