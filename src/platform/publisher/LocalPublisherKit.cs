using System.Globalization;
using ShadeRunner.Platform.Random;

namespace ShadeRunner.Platform.Publisher;

/// <summary>
/// The publisher kit that ships with the game, with no network: its ads are local full-screen overlays.
/// <list type="bullet">
/// <item>A rewarded ad counts down <see cref="LocalKitOptions.RewardedSeconds"/>; reaching the end calls back true,
/// closing it earlier (<see cref="Close"/>) calls back false.</item>
/// <item>An interstitial is shown only when <see cref="InterstitialInterval"/> seconds have passed since the last ad
/// ended (counted from the kit's creation before the first ad), or when forced; it can be skipped after
/// <see cref="LocalKitOptions.SkipAfterSeconds"/> and ends by itself after
/// <see cref="LocalKitOptions.InterstitialSeconds"/>. Its callback runs once, shown or not.</item>
/// <item>A request while an ad or the settings window is open shows nothing: rewarded calls back false,
/// interstitial calls back as not shown.</item>
/// <item>A/B samples come from a file in the data folder, drawn once with the given random numbers; run overrides win.</item>
/// <item>Game started and finished events are appended to a JSON-lines file in the data folder, in the background
/// when <see cref="LocalKitOptions.WritesEventsInBackground"/> is set (the lines still out are written on
/// <see cref="Dispose"/>).</item>
/// </list>
/// The kit only keeps state; a <see cref="LocalKitOverlay"/> draws <see cref="Overlay"/> and calls
/// <see cref="Close"/> from its close control. Time passes only through <see cref="Advance"/>, where every callback
/// runs. File problems are reported on <see cref="LocalKitOptions.Log"/>, one line each, and never thrown.
/// </summary>
public sealed class LocalPublisherKit : IPublisherKit
{
    /// <summary>Name of the samples file inside the data folder.</summary>
    public const string SamplesFileName = "publisher-samples.json";

    /// <summary>Name of the event log inside the data folder.</summary>
    public const string EventsFileName = "publisher-events.jsonl";

    private static readonly string[] RewardedLines =
        ["Rewarded video", "Watch to the end to earn your reward.", "Closing early earns nothing."];
    private static readonly string[] InterstitialLines = ["A short break from our sponsors.", "You can skip it in a moment."];

    private readonly float _rewardedSeconds;
    private readonly float _interstitialSeconds;
    private readonly float _skipAfterSeconds;
    private readonly HashSet<string> _overrides;
    private readonly SampleAssignment _samples;
    private readonly EventLog _events;
    private readonly CallbackQueue _callbacks = new();

    private double _now;
    private double _lastAdEnd;
    private float _interval;
    private KitOverlayKind _showing;
    private float _elapsed;
    private Action<bool>? _rewardedDone;
    private Action? _interstitialDone;
    private bool _interstitialPending;
    private float _pendingDelay;
    private bool _settingsWanted;
    private string[] _settingsLines = [];
    private bool _disposed;

    /// <summary>Creates the kit and loads (or draws and saves) the A/B samples.</summary>
    /// <param name="options">Data folder, samples, timings and log; see <see cref="LocalKitOptions"/>.</param>
    /// <param name="random">Random numbers for drawing new samples (the world's seeded source); one number is taken
    /// per declared sample whether or not it has a saved assignment, so a saved file never shifts the sequence.</param>
    /// <exception cref="ArgumentException">No data folder, an empty sample name, or a negative or NaN timing.</exception>
    public LocalPublisherKit(LocalKitOptions options, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.DataFolder, nameof(options) + "." + nameof(options.DataFolder));
        _rewardedSeconds = Timing(options.RewardedSeconds, nameof(options.RewardedSeconds));
        _interstitialSeconds = Timing(options.InterstitialSeconds, nameof(options.InterstitialSeconds));
        _skipAfterSeconds = Timing(options.SkipAfterSeconds, nameof(options.SkipAfterSeconds));
        var declared = Names(options.Samples, nameof(options.Samples));
        _overrides = new HashSet<string>(Names(options.SampleOverrides, nameof(options.SampleOverrides)), StringComparer.Ordinal);
        InterstitialInterval = options.InterstitialInterval;

        var log = options.Log ?? Console.Error;
        var folder = Path.GetFullPath(options.DataFolder);
        _samples = new SampleAssignment(Path.Combine(folder, SamplesFileName), declared, options.SampleShare, random, log);
        _events = new EventLog(Path.Combine(folder, EventsFileName), options.Clock ?? TimeProvider.System, log, inBackground: options.WritesEventsInBackground);
    }

    /// <summary>Full path of the samples file.</summary>
    public string SamplesPath => _samples.Path;

    /// <summary>Full path of the event log.</summary>
    public string EventsPath => _events.Path;

    /// <summary>What the overlay shows now; <see cref="KitOverlayKind.None"/> while no ad or window is open
    /// (also during an interstitial's delay).</summary>
    public KitOverlayState Overlay => _showing switch
    {
        KitOverlayKind.Rewarded => new KitOverlayState(_showing, "Advertisement",
            MathF.Max(0f, _rewardedSeconds - _elapsed), 0f, RewardedLines),
        KitOverlayKind.Interstitial => new KitOverlayState(_showing, "Advertisement",
            MathF.Max(0f, _interstitialSeconds - _elapsed), MathF.Max(0f, _skipAfterSeconds - _elapsed), InterstitialLines),
        KitOverlayKind.Settings => new KitOverlayState(_showing, "Publisher settings", 0f, 0f, _settingsLines),
        _ => default,
    };

    /// <summary>True while an ad shows, waits for its delay, or the settings window is open.</summary>
    public bool IsBusy => _showing != KitOverlayKind.None || _interstitialPending;

    /// <inheritdoc/>
    public float InterstitialInterval
    {
        get => _interval;
        set => _interval = value >= 0f ? value : 0f;
    }

    /// <inheritdoc/>
    public void ShowRewarded(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsBusy)
        {
            _callbacks.Add(_now, done, false);
            return;
        }

        _rewardedDone = done;
        Open(KitOverlayKind.Rewarded);
    }

    /// <inheritdoc/>
    public void ShowInterstitial(Action? done, float delaySeconds, bool forced)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var due = forced || _now - _lastAdEnd >= _interval;
        if (IsBusy || !due)
        {
            _callbacks.Add(_now, done);
            return;
        }

        _interstitialDone = done;
        if (delaySeconds > 0f && float.IsFinite(delaySeconds))
        {
            _interstitialPending = true;
            _pendingDelay = delaySeconds;
        }
        else
        {
            Open(KitOverlayKind.Interstitial);
        }
    }

    /// <inheritdoc/>
    public bool IsInSample(string name) =>
        !string.IsNullOrEmpty(name) && (_overrides.Contains(name) || _samples.IsIn(name));

    /// <inheritdoc/>
    public void GameStarted(int level) => _events.Started(level);

    /// <inheritdoc/>
    public void GameFinished(bool won, int score) => _events.Finished(won, score);

    /// <inheritdoc/>
    public void OpenSettings()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_showing == KitOverlayKind.None && !_interstitialPending)
        {
            OpenSettingsNow();
        }
        else if (_showing != KitOverlayKind.Settings)
        {
            _settingsWanted = true;
        }
    }

    /// <summary>
    /// The overlay's close control: ends a rewarded ad early (its callback gets false), skips an interstitial once
    /// its skip control is there, or closes the settings window. Callbacks still wait for the kit's next step.
    /// </summary>
    /// <returns>True when something closed; false when nothing is open or the skip control is not there yet.</returns>
    public bool Close()
    {
        switch (_showing)
        {
            case KitOverlayKind.Rewarded:
                EndAd(earned: false);
                return true;
            case KitOverlayKind.Interstitial when _elapsed >= _skipAfterSeconds:
                EndAd(earned: false);
                return true;
            case KitOverlayKind.Settings:
                _showing = KitOverlayKind.None;
                return true;
            default:
                return false;
        }
    }

    /// <inheritdoc/>
    public void Advance(float deltaSeconds)
    {
        if (_disposed)
        {
            return;
        }

        var dt = deltaSeconds > 0f && float.IsFinite(deltaSeconds) ? deltaSeconds : 0f;
        _now += dt;
        if (_interstitialPending)
        {
            _pendingDelay -= dt;
            if (_pendingDelay <= 0f)
            {
                _interstitialPending = false;
                Open(KitOverlayKind.Interstitial);
            }
        }
        else if (_showing is KitOverlayKind.Rewarded or KitOverlayKind.Interstitial)
        {
            _elapsed += dt;
            var length = _showing == KitOverlayKind.Rewarded ? _rewardedSeconds : _interstitialSeconds;
            if (_elapsed >= length)
            {
                EndAd(earned: true);
            }
        }

        _callbacks.RunDue(_now);
        _events.TellWarnings();
    }

    /// <summary>Hides the overlay and drops the callbacks not yet run; event lines still being written in the
    /// background are waited for and written. Later ad and settings calls throw <see cref="ObjectDisposedException"/>;
    /// <see cref="Advance"/> then does nothing.</summary>
    public void Dispose()
    {
        if (!_disposed)
        {
            _events.Flush();
        }

        _disposed = true;
        _callbacks.Clear();
        _showing = KitOverlayKind.None;
        _interstitialPending = false;
        _rewardedDone = null;
        _interstitialDone = null;
    }

    private void Open(KitOverlayKind kind)
    {
        _showing = kind;
        _elapsed = 0f;
    }

    private void EndAd(bool earned)
    {
        if (_showing == KitOverlayKind.Rewarded)
        {
            _callbacks.Add(_now, _rewardedDone!, earned);
            _rewardedDone = null;
        }
        else
        {
            _callbacks.Add(_now, _interstitialDone);
            _interstitialDone = null;
        }

        _showing = KitOverlayKind.None;
        _lastAdEnd = _now;
        if (_settingsWanted)
        {
            OpenSettingsNow();
        }
    }

    private void OpenSettingsNow()
    {
        _settingsWanted = false;
        var lines = new List<string> { "A/B samples:" };
        foreach (var (name, inSample) in _samples.Assigned)
        {
            lines.Add(_overrides.Contains(name) && !inSample ? $"  {name}: in (this run)" : $"  {name}: {(inSample ? "in" : "out")}");
        }

        foreach (var name in _overrides)
        {
            if (!_samples.Assigned.ContainsKey(name))
            {
                lines.Add($"  {name}: in (this run)");
            }
        }

        if (lines.Count == 1)
        {
            lines.Add("  (none)");
        }

        lines.Add(string.Create(CultureInfo.InvariantCulture, $"Interstitial interval: {_interval:0.##} s"));
        lines.Add("Event log:");
        lines.Add("  " + EventsPath);
        _settingsLines = [.. lines];
        Open(KitOverlayKind.Settings);
    }

    private static float Timing(float seconds, string name) =>
        seconds >= 0f ? seconds : throw new ArgumentOutOfRangeException(name, seconds, "Seconds must be 0 or more.");

    private static string[] Names(IReadOnlyList<string>? names, string what)
    {
        var result = names is null ? [] : names.ToArray();
        foreach (var name in result)
        {
            if (string.IsNullOrEmpty(name))
            {
                throw new ArgumentException("Sample names must not be null or empty.", what);
            }
        }

        return result;
    }
}
