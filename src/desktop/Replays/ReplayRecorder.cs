using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Desktop.Replays;

/// <summary>
/// Writes the run's replay as it goes: to --record's file when given (and a copy into the data folder's replays/ at
/// the end), else straight into replays/, where only the newest <see cref="Kept"/> stay. A checkpoint is written
/// after the first frame that reaches each whole second of stepped time, and after the last frame. Writing into
/// replays/ never stops the game: the first failure says so in one warning line and the run goes on unrecorded.
/// A --record file that cannot be written fails the run's output (exit 1), as a report would.
/// </summary>
internal sealed class ReplayRecorder : ReplayTape
{
    public const string FolderName = "replays";
    public const int Kept = 5;
    private const string Prefix = "run-";

    private readonly RunSession _session;
    private readonly Action<InputSample> _onSample;
    private PreferenceValues? _prefs;
    private Dictionary<string, int> _ints = [];
    private Dictionary<string, float> _floats = [];
    private ReplayWriter? _writer;
    private string _target = "";
    private ReplayFrame _frame;
    private double _stepped;
    private double _nextCheckpoint = 1;
    private bool _checkpointed;

    public ReplayRecorder(RunSession session)
    {
        _session = session;
        _onSample = sample => _frame.Sample = sample;
    }

    /// <summary>The data folder's replays/ (the newest runs', named by their start time).</summary>
    public static KeptFiles Folder(string dataFolder) =>
        new(Path.Combine(dataFolder, FolderName), Prefix, ReplayFormat.Extension, Kept);

    public override void Begin(World world, PreferenceValues prefs) => _prefs = prefs;

    // The saved progress is taken once the game is set up, so it holds what the set-up saved (the starting level of
    // --level), which a replay cannot be given again.
    public override void Attach(World world)
    {
        if (_prefs is { } prefs)
        {
            _ints = new Dictionary<string, int>(prefs.IntValues, StringComparer.Ordinal);
            _floats = new Dictionary<string, float>(prefs.FloatValues, StringComparer.Ordinal);
        }

        var options = _session.Options;
        var samples = GameScenes.SampleNames.Concat(options.Samples).Distinct(StringComparer.Ordinal)
            .Where(world.Publisher.IsInSample).ToArray();
        var header = new ReplayHeader(ProgramVersion.Number, ContentVersion.Of(_session.Content), options.Scene, _session.Seed,
            samples, world.Screen.Width, world.Screen.Height);
        FileStream? stream = null;
        try
        {
            if (options.Record is { } record)
            {
                _target = Path.GetFullPath(record);
                stream = File.Create(_target);
            }
            else if (Folder(_session.DataFolder).CreateNew(DateTime.UtcNow) is { } kept)
            {
                _target = kept.Name;
                stream = kept;
            }

            _writer = stream is null ? null : new ReplayWriter(stream, header, _ints, _floats);
        }
        catch (Exception e) when (IsWriteError(e))
        {
            stream?.Dispose();
            Fail(e);
        }

        world.InputSource = new RecordingInputSource(world.InputSource, _onSample);
    }

    public override bool BeforeStep(World world, ref float frameSeconds)
    {
        _frame.FrameSeconds = frameSeconds;
        _frame.ScreenWidth = world.Screen.Width;
        _frame.ScreenHeight = world.Screen.Height;
        return true;
    }

    public override void AfterStep(World world)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            _writer.Frame(_frame);
            _stepped += _frame.FrameSeconds > 0f && float.IsFinite(_frame.FrameSeconds) ? _frame.FrameSeconds : 0f;
            _checkpointed = _stepped >= _nextCheckpoint;
            if (_checkpointed)
            {
                _writer.Checkpoint(ReplayCheckpoint.Take(world));
                _nextCheckpoint = Math.Floor(_stepped) + 1;
            }
        }
        catch (Exception e) when (IsWriteError(e))
        {
            Fail(e);
        }
    }

    public override void Finish(World world)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            if (!_checkpointed && _writer.Frames > 0)
            {
                _writer.Checkpoint(ReplayCheckpoint.Take(world));
            }

            _writer.End();
            _writer.Dispose();
            _writer = null;
        }
        catch (Exception e) when (IsWriteError(e))
        {
            Fail(e);
            return;
        }

        if (_session.Options.Record is not null)
        {
            KeepCopy();
        }
    }

    public override void Dispose() => _writer?.Dispose();

    // The --record file goes into replays/ too, so the folder always holds the last runs whatever was asked.
    private void KeepCopy()
    {
        try
        {
            using var copy = Folder(_session.DataFolder).CreateNew(DateTime.UtcNow);
            using var source = File.OpenRead(_target);
            source.CopyTo(copy ?? Stream.Null);
        }
        catch (Exception e) when (IsWriteError(e))
        {
            _session.Errors.WriteLine($"warning: the replay of this run could not be kept in '{Path.Combine(_session.DataFolder, FolderName)}': {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    private void Fail(Exception e)
    {
        _writer?.Dispose();
        _writer = null;
        var why = e.Message.ReplaceLineEndings(" ");
        if (_session.Options.Record is not null)
        {
            _session.Errors.WriteLine($"shaderunner: cannot write the replay to '{_target}': {why}");
            _session.OutputFailed = true;
        }
        else
        {
            _session.Errors.WriteLine($"warning: the replay of this run could not be written in '{Path.Combine(_session.DataFolder, FolderName)}': {why}; the run goes on without it");
        }
    }

    private static bool IsWriteError(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;
}
