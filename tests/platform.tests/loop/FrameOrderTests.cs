/*
 * Pins down the order of the phases in World.Step and the kind of time that each of them receives.
 * Input, preferences, audio and publisher kit are replaced by small fakes that write to one shared
 * log, and a probe component in a scene built for the test writes the rest. A test loads the
 * scene, steps the world and compares the log, so the position of an entry is the position of its
 * phase. The probe limits its entries to the first frame where a phase would repeat.
 */
using System.Numerics;
using ShadeRunner.Platform.Audio;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Tests.Loop;

/// <summary>One frame touching every phase of <see cref="World.Step"/>, each phase writing to one log.</summary>
public sealed class FrameOrderTests : IDisposable
{
    private readonly List<string> _log = [];
    /// <summary>
    /// Kept apart from the logging wrapper around it, so that a test can script presses on it while
    /// the world reads through the wrapper.
    /// </summary>
    private readonly ScriptedInput _pointer = new();
    private readonly World _world;

    public FrameOrderTests()
    {
        _world = new World(new WorldOptions { InputSource = new LoggedInput(_pointer, _log), Preferences = new LoggedStore(_log) });
        _world.Audio.Backend = new LoggedAudio(_log);
        _world.Publisher = new LoggedKit(_log);
        // The builder does not run here but once a test loads scene 0, which is when "load" is
        // written.
        _world.Scenes.Register(0, "probe", BuildProbe);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_phase_runs_once_in_the_documented_order()
    {
        _world.Scenes.Load(0);
        // The point is half of the button's 1080 by 1920 on both axes, well inside it, so the
        // press reaches the probe on the button.
        _pointer.Press(new Vector2(540f, 960f));
        _world.Step(0.02f);

        // A frame of 0.02 s holds one fixed step, hence a single "trigger", and that step comes
        // before Start. The node is destroyed in Update, yet "destroy" follows "late", because the
        // removal waits until LateUpdate is over. The preference set in Update is saved last.
        Assert.Equal(
        [
            "load", "awake", "input", "press", "trigger 0.02", "start", "update", "delayed", "tween", "late", "destroy",
            "audio 0.02", "kit 0.02", "save",
        ], _log);
    }

    [Fact]
    public void Tweens_take_scaled_time_audio_real_time_and_the_kit_real_time_cut_to_the_maximum()
    {
        _world.Scenes.Load(0);
        _world.Step(0.02f);
        // The first frame used up the loading, Start and the one-time entries, so the log now
        // holds what the next step writes.
        _log.Clear();
        _world.Clock.TimeScale = 0.25f;
        var values = new List<float>();
        var value = 0f;
        // A linear run from 0 to 1 over one second makes the value equal to the time the tween was
        // given.
        _world.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => values.Add(value));

        // One step, three times: the tween moves by 1 x 0.25 = 0.25, audio gets the full second,
        // and the kit gets the second cut to 1/3 but not slowed.
        _world.Step(1f);

        Assert.Equal(0.25f, values.Single(), 4);
        Assert.Contains("audio 1", _log);
        // The expected text is formatted from the same float expression, so the kit must receive
        // exactly that value.
        Assert.Contains($"kit {1f / 3f}", _log);
    }

    private void BuildProbe(World world)
    {
        _log.Add("load");
        var canvas = new Node("canvas");
        canvas.AddComponent<Canvas>();
        var button = new Node("button", canvas);
        button.AddComponent(UIRect.At(Vector2.Zero, Vector2.Zero, new Vector2(1080f, 1920f), Vector2.Zero));
        button.AddComponent<Image>();
        // Without a Doomed node this probe keeps quiet about its lifecycle and reports the press.
        button.AddComponent(new PhaseProbe { Log = _log });

        var left = new Node("left");
        left.AddComponent(new BoxCollider { Size = Vector3.One });
        // Unit boxes half a unit apart overlap from the start, so the first fixed step already
        // reports the contact. The left box has no probe, which keeps it to one entry.
        var right = new Node("right") { Position = new Vector3(0.5f, 0f, 0f) };
        right.AddComponent(new BoxCollider { Size = Vector3.One });
        right.AddComponent(new PhaseProbe { Log = _log, Doomed = new Node("doomed") });
    }

    private sealed class PhaseProbe : Component, IPointerPressHandler
    {
        public required List<string> Log { get; init; }

        // Only the probe that carries it logs the lifecycle, so each phase is written once.
        public Node? Doomed { get; init; }

        private bool Logs => Doomed is not null;

        public void OnPointerPress(PointerEvent e) => Log.Add("press");

        protected internal override void Awake()
        {
            if (Logs)
            {
                Doomed!.AddComponent(new DestroyLog { Log = Log });
                Log.Add("awake");
            }
        }

        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"trigger {Time.DeltaTime}");

        protected internal override void Start()
        {
            if (!Logs)
            {
                return;
            }

            Log.Add("start");
            // Start runs ahead of the scheduler's phase, so a call without delay made here still
            // runs in the same frame.
            World.Scheduler.Schedule(0f, () => Log.Add("delayed"));
            // The tween lasts a second and reports on each update, so the flag keeps the log to
            // its first one.
            var once = false;
            World.Tweens.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() =>
            {
                if (!once)
                {
                    once = true;
                    Log.Add("tween");
                }
            });
        }

        protected internal override void Update()
        {
            if (Logs && Time.FrameCount == 1)
            {
                Log.Add("update");
                Doomed!.Destroy();
                // Gives the end of the frame something to save; without a changed value there
                // would be no reason for a "save" entry.
                Prefs.SetInt("seen", 1);
            }
        }

        protected internal override void LateUpdate()
        {
            if (Logs && Time.FrameCount == 1)
            {
                Log.Add("late");
            }
        }
    }

    private sealed class DestroyLog : Component
    {
        public required List<string> Log { get; init; }

        protected internal override void OnDestroy() => Log.Add("destroy");
    }

    private sealed class LoggedInput(IInputSource inner, List<string> log) : IInputSource
    {
        public InputSample Read()
        {
            log.Add("input");
            return inner.Read();
        }
    }

    private sealed class LoggedStore(List<string> log) : PreferenceValues
    {
        protected override bool Persist()
        {
            // Reports success without storing anything, since the test needs just the moment of
            // the save.
            log.Add("save");
            return true;
        }
    }

    private sealed class LoggedAudio(List<string> log) : IAudioBackend
    {
        public int Start(AudioClip clip, float volume, bool loop) => 1;

        public void Stop(int voice)
        {
        }

        public bool IsVoicePlaying(int voice) => false;

        public void SetVolume(int voice, float volume)
        {
        }

        public void Update(float deltaTime) => log.Add($"audio {deltaTime}");

        public void Dispose()
        {
        }
    }

    private sealed class LoggedKit(List<string> log) : IPublisherKit
    {
        public float InterstitialInterval { get; set; }

        /// <summary>
        /// Answers at once with success, so a caller waiting for the callback is never left
        /// hanging.
        /// </summary>
        public void ShowRewarded(Action<bool> done) => done(true);

        public void ShowInterstitial(Action? done, float delaySeconds, bool forced) => done?.Invoke();

        public bool IsInSample(string name) => false;

        public void GameStarted(int level)
        {
        }

        public void GameFinished(bool won, int score)
        {
        }

        public void OpenSettings()
        {
        }

        public void Advance(float deltaSeconds) => log.Add($"kit {deltaSeconds}");

        public void Dispose()
        {
        }
    }
}
