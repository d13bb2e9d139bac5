using System.Diagnostics;
using System.Globalization;
using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Desktop.Replays;

/// <summary>
/// Plays a replay back through the world's own input path: it is the world's input source, in place of the window
/// and the built-in player, and each frame steps by the recorded time at the recorded screen size. After every
/// frame that has a checkpoint the run's state is taken and compared; the first that differs is kept and told at
/// the end (exit 4), else "replay matched". Headless it runs as fast as it goes; in the window at the recorded
/// pace (never faster than the window's frame rate), or as fast as the window allows with --fps 0. A replay runs in
/// a data folder of its own, made for it and removed after it, so it never touches the player's progress.
/// </summary>
internal sealed class ReplayPlayer : ReplayTape, IInputSource
{
    private readonly RunSession _session;
    private readonly ReplayFile _replay;
    private readonly ReplayCursor _frames;
    private readonly bool _paced;
    private InputSample _sample;
    private long _played;
    private double _seconds;
    private long _startTicks;
    private string? _difference;

    public ReplayPlayer(RunSession session, ReplayFile replay)
    {
        _session = session;
        _replay = replay;
        _frames = replay.OpenFrames();
        _paced = !session.Options.Headless && session.Options.Fps != 0;
    }

    public override bool Replaying => true;

    private const string DataFolderPrefix = "shaderunner-replay-";

    /// <summary>A new, empty folder for a replay run's data.</summary>
    public static string NewDataFolder() => Directory.CreateTempSubdirectory(DataFolderPrefix).FullName;

    public override void Begin(World world, PreferenceValues prefs)
    {
        prefs.DeleteAll();
        foreach (var (key, value) in _replay.Ints)
        {
            prefs.SetInt(key, value);
        }

        foreach (var (key, value) in _replay.Floats)
        {
            prefs.SetFloat(key, value);
        }
    }

    public override void Attach(World world)
    {
        world.InputSource = this;
        var header = _replay.Header;
        if (header.Program != ProgramVersion.Number)
        {
            _session.Errors.WriteLine($"shaderunner: this replay was recorded by ShadeRunner {header.Program}, not by this {ProgramVersion.Number}; playing it all the same");
        }

        var content = ContentVersion.Of(_session.Content);
        if (header.Content != content)
        {
            _session.Errors.WriteLine($"shaderunner: this replay was recorded with other content (content {header.Content}, now {content}); playing it all the same");
        }
    }

    public override bool BeforeStep(World world, ref float frameSeconds)
    {
        if (!_frames.NextFrame(out var frame))
        {
            return false;
        }

        frameSeconds = frame.FrameSeconds;
        world.Screen = new ScreenSize(Math.Max(1, frame.ScreenWidth), Math.Max(1, frame.ScreenHeight));
        _sample = frame.Sample;
        if (_paced)
        {
            Pace();
        }

        _seconds += frame.FrameSeconds > 0f && float.IsFinite(frame.FrameSeconds) ? frame.FrameSeconds : 0f;
        return true;
    }

    /// <inheritdoc/>
    public InputSample Read() => _sample;

    public override void AfterStep(World world)
    {
        _played++;
        while (_frames.NextCheckpoint(out var recorded))
        {
            if (_difference is null && recorded.FirstDifference(ReplayCheckpoint.Take(world)) is { } field)
            {
                _difference = string.Create(CultureInfo.InvariantCulture, $"frame {_played} ({_seconds:0.00} s): {field}");
            }
        }
    }

    public override void Finish(World world)
    {
        if (_difference is not null)
        {
            _session.Output.WriteLine($"replay differs: the first checkpoint that differs is at {_difference}");
            ExitCode = DesktopApp.ExitReplayDiffers;
            return;
        }

        _session.Output.WriteLine(_played == _replay.Frames
            ? "replay matched"
            : $"replay matched (stopped after {_played} of its {_replay.Frames} frames)");
    }

    public override void Dispose()
    {
        // Only a folder made by NewDataFolder is removed.
        var folder = new DirectoryInfo(_session.DataFolder);
        if (!folder.Name.StartsWith(DataFolderPrefix, StringComparison.Ordinal)
            || folder.Parent?.FullName != new DirectoryInfo(Path.GetTempPath()).FullName.TrimEnd(Path.DirectorySeparatorChar))
        {
            return;
        }

        try
        {
            folder.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is the system's to clear.
        }
    }

    // Waits until the wall clock has caught up with the frames played so far.
    private void Pace()
    {
        if (_startTicks == 0)
        {
            _startTicks = Stopwatch.GetTimestamp();
        }

        var ahead = _seconds - Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        if (ahead > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
