using ShadeRunner.Platform.Audio;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Loop;

/// <summary>
/// One running game: its scenes, clock, scheduler, trigger contacts, tweens, user interface, drawables, sound,
/// publisher kit, input, preferences and random numbers; <see cref="Step"/> runs their frame. Everything runs on
/// one thread.
/// The static facades (<see cref="Time"/>, <see cref="Scenes"/>, <see cref="Prefs"/>, ...) resolve through
/// <see cref="Current"/>, a thread-static reference, so independent worlds can run side by side in tests.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic]
    private static World? _current;

    private readonly ErrorPolicy _errors = new();
    private IPublisherKit? _publisher;
    private bool _disposed;

    /// <summary>Creates a world. It does not become current until <see cref="Enter"/> or <see cref="Step"/>.</summary>
    /// <param name="options">Seed, preference store and input source; null takes the defaults.</param>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = new Clock();
        Scheduler = new Scheduler(Clock, _errors);
        Random = new RandomSource(options.Seed);
        Prefs = options.Preferences ?? new MemoryPreferenceStore();
        Input = new InputState();
        InputSource = options.InputSource;
        Scenes = new SceneManager(this, _errors);
        Triggers = new TriggerSystem(_errors);
        Tweens = new TweenRunner(this, _errors);
        UI = new UiSystem(this);
        Rendering = new RenderRegistry(this);
        Audio = new AudioSystem();
    }

    /// <summary>The world running on this thread, or null when none has been entered.</summary>
    public static World? Current => _current;

    /// <summary>The world running on this thread; throws a clear error when there is none.</summary>
    /// <exception cref="InvalidOperationException">No world is current on this thread.</exception>
    public static World Require() => _current ?? throw new InvalidOperationException(
        "No world is current on this thread: call world.Enter() (or step the world) before using scene objects.");

    /// <summary>Frame time, fixed step and elapsed time of this world.</summary>
    public Clock Clock { get; }

    /// <summary>Delayed calls, advanced once a frame after the updates.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>The seeded random numbers of this world.</summary>
    public RandomSource Random { get; }

    /// <summary>The preference store; saved at the end of a frame that changed it, and when the world is disposed.</summary>
    public IPreferenceStore Prefs { get; }

    /// <summary>This frame's pointer and key state, sampled at the start of each frame.</summary>
    public InputState Input { get; }

    /// <summary>Where input comes from; null means no input (nothing pressed). The host may replace it at any time.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>The loaded scene, the scene of kept nodes and the registry of scene builders.</summary>
    public SceneManager Scenes { get; }

    /// <summary>
    /// Where errors thrown by components, delayed calls and callbacks go. Null (the default, used by tests) lets
    /// them propagate and stop the frame; a host that must keep running sets a sink that reports and goes on.
    /// </summary>
    public Action<Exception>? ErrorSink
    {
        get => _errors.Sink;
        set => _errors.Sink = value;
    }

    /// <summary>The trigger contacts of this world; stepped inside each fixed step.</summary>
    public TriggerSystem Triggers { get; }

    /// <summary>This world's tweens; advanced once a frame after the delayed calls.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>The user interface: live canvases and world labels, the draw list and the pointer dispatch.</summary>
    public UiSystem UI { get; }

    /// <summary>The live drawables of this world and its sky and fog settings.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>Sky gradient and fog of this world's view (the same object as <c>Rendering.Settings</c>).</summary>
    public RenderSettings RenderSettings => Rendering.Settings;

    /// <summary>
    /// The world's sound, with a silent <see cref="HeadlessAudioBackend"/> until a host with a sound device sets
    /// <see cref="AudioSystem.Backend"/> (before or after sounds start). Advanced once a frame, at the end, by the
    /// frame's unscaled time, so that a paused game (time scale 0) keeps its music going. Released when the world is
    /// disposed.
    /// </summary>
    public AudioSystem Audio { get; }

    /// <summary>
    /// The publisher kit of this world. The host sets the kit that ships; until one is set, reading this creates a
    /// <see cref="ScriptedPublisherKit"/> (rewarded ads succeed, no samples). The world advances the kit once a frame
    /// by the frame's unscaled time (cut to <see cref="Clock.MaximumDeltaTime"/>), so ads count down in real time
    /// whatever the time scale, and disposes the kit it holds when the world is disposed. A replaced kit is not
    /// disposed: it goes back to whoever replaced it.
    /// </summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public IPublisherKit Publisher
    {
        get => _publisher ??= new ScriptedPublisherKit();
        set => _publisher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Frame rate the game asks the backend for, in frames per second; -1 (the default) leaves it to the backend,
    /// 0 asks for no cap. The headless host ignores it.
    /// </summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Window (or virtual screen) size in pixels, set by the host; 1080 x 1920 until a host says otherwise.</summary>
    public ScreenSize Screen { get; set; } = new(1080, 1920);

    /// <summary>Makes this world current on this thread until the returned scope is disposed.</summary>
    public WorldScope Enter()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = _current;
        _current = this;
        return new WorldScope(this, previous);
    }

    internal static void Restore(World? previous) => _current = previous;

    /// <summary>Destroys every node, saves the preferences and releases the subsystems. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        using (Enter())
        {
            Scenes.DestroyEverything();
            Audio.Dispose();
            _publisher?.Dispose();
            _publisher = null;
            // Only what changed: an idle copy of the game must not write stale values over newer ones.
            if (Prefs.IsChanged)
            {
                Prefs.Flush();
            }
        }

        _disposed = true;
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }
}
