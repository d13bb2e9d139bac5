/*
 * Checks when an AudioSource counts as playing, in a World that starts out with a headless
 * backend. Tests play a source, step frames and compare its IsPlaying with the voices the backend
 * reports, so a source and its voice cannot disagree unnoticed. The last tests put a FaultyBackend
 * in place to see what happens to running sounds when a backend is replaced or fails.
 */
using ShadeRunner.Platform.Audio;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private static readonly AudioClip HalfSecond = Synth.Tone("blip", 440f, 0.5f, sampleRate: 22050);

    private readonly World _world = new();
    private readonly WorldScope _scope;
    private readonly Node _parent;
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _scope = _world.Enter();
        _parent = new Node("sfx");
        _source = new Node("eat", _parent).AddComponent(new AudioSource { Clip = HalfSecond });
    }

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Reads and casts the backend on each use, so it throws once a test has put another kind of
    /// backend in place.
    /// </summary>
    private HeadlessAudioBackend Headless => (HeadlessAudioBackend)_world.Audio.Backend;

    /// <summary>
    /// In each row the frame time multiplied by the frame count comes to 0.5 s, the length of the
    /// clip.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 30)]
    [InlineData(1f / 30f, 1f, 15)]
    [InlineData(1f / 144f, 1f, 72)]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.02f, 1f, 25)] // 0.02f is a little under 0.02: the float sum falls short of the length
    [InlineData(1f / 60f, 0f, 30)] // a paused game still plays its sounds out in real time
    public void A_sound_plays_for_exactly_its_clip_length(float frame, float timeScale, int frames)
    {
        _world.Clock.TimeScale = timeScale;
        _source.Play();
        Assert.True(_source.IsPlaying);

        // One frame short of the length the sound must still play, and the next frame must end it,
        // so ending early and ending late both fail.
        HeadlessHost.StepFrames(_world, frames - 1, frame);
        Assert.True(_source.IsPlaying);

        _world.Step(frame);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, Headless.PlayingCount);
        Assert.Equal(0, _world.Audio.PlayingCount);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_play_restarts_a_sound()
    {
        _source.Loop = true;
        _source.Play();
        HeadlessHost.RunFor(_world, 3f);
        Assert.True(_source.IsPlaying);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, Headless.PlayingCount);

        _source.Loop = false;
        _source.Play();
        HeadlessHost.StepFrames(_world, 20);
        _source.Play();
        // These 29 frames end 49 after the first Play, past the 30 the clip lasts, so the source
        // still plays only because the second Play began again from zero. A single voice means the
        // first was replaced, not layered.
        HeadlessHost.StepFrames(_world, 29);
        Assert.True(_source.IsPlaying);
        Assert.Equal(1, Headless.PlayingCount);
        _world.Step(1f / 60f);
        Assert.False(_source.IsPlaying);
    }

    /// <summary>
    /// Labels for Silence, which treats a label it has no case for as "destroyed".
    /// </summary>
    public static TheoryData<string> Silencers => ["parent inactive", "node inactive", "source disabled", "destroyed"];

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_silenced_source_stops_at_once_and_ignores_play(string how)
    {
        // A loop cannot run out by itself, so the silence must come from the switch-off.
        _source.Loop = true;
        _source.Play();
        Silence(how);

        Assert.False(_source.IsPlaying);
        Assert.Equal(0, Headless.PlayingCount);
        _source.Play();
        _world.Step(1f / 60f);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, Headless.PlayingCount);
    }

    private void Silence(string how)
    {
        switch (how)
        {
            case "parent inactive":
                _parent.SetActive(false);
                break;
            case "node inactive":
                _source.Node.SetActive(false);
                break;
            case "source disabled":
                _source.Enabled = false;
                break;
            default:
                // Only this case steps a frame before the checks, so a destroyed source is shown
                // to be silent by the next frame, not within the same one.
                _source.Node.Destroy();
                _world.Step(1f / 60f);
                break;
        }
    }

    [Fact]
    public void A_source_played_while_being_built_and_then_deactivated_is_silenced_at_the_frame_end()
    {
        AudioSource? built = null;
        _world.Scenes.Construct(() =>
        {
            built = new Node("built").AddComponent(new AudioSource { Clip = HalfSecond, Loop = true });
            built.Play();
            built.Node.SetActive(false);
        });

        _world.Step(1f / 60f);

        Assert.False(built!.IsPlaying);
        Assert.Equal(0, Headless.PlayingCount);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Reactivation_resumes_nothing_unless_the_source_plays_on_awake(bool playOnAwake, bool playsAgain)
    {
        _source.PlayOnAwake = playOnAwake;
        _source.Loop = true;
        _source.Play();
        // PlayOnAwake was set after the source had first become active, so it takes effect on the
        // reactivation that follows.
        _parent.SetActive(false);
        _parent.SetActive(true);
        Assert.Equal(playsAgain, _source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_is_off_by_default_and_starts_the_clip_on_first_activation()
    {
        var muted = new Node("music parent");
        // The parent is made inactive before either source is added, so neither has been activated
        // yet and PlayOnAwake has to wait.
        muted.SetActive(false);
        var plain = new Node("plain", muted).AddComponent(new AudioSource { Clip = HalfSecond });
        var jingle = new Node("jingle", muted).AddComponent(new AudioSource { Clip = HalfSecond, PlayOnAwake = true });
        Assert.False(jingle.IsPlaying);

        muted.SetActive(true);

        Assert.False(plain.IsPlaying);
        Assert.True(jingle.IsPlaying);
    }

    [Fact]
    public void Nothing_to_play_plays_nothing()
    {
        _source.Clip = null;
        _source.Play();
        var empty = new Node("empty").AddComponent(new AudioSource { Clip = Synth.Silence("none", 0f) });
        empty.Play();
        Assert.False(_source.IsPlaying);
        Assert.False(empty.IsPlaying);
        // StartedCount shows that neither the null clip nor the one of zero length reached the
        // backend as a voice.
        Assert.Equal(0, Headless.StartedCount);
    }

    [Fact]
    public void Volume_is_clamped_and_reaches_a_playing_voice()
    {
        _source.Volume = 0.25f;
        _source.Play();
        _source.Volume = 3f;
        var voice = _source.Voice;
        Assert.Equal(1f, Headless.VolumeOf(voice));
        // Math.Clamp returns NaN for NaN, so a range clamp alone would not bring this to 0.
        _source.Volume = float.NaN;
        Assert.Equal(0f, Headless.VolumeOf(voice));
        _source.Volume = -1f;
        Assert.Equal(0f, _source.Volume);
    }

    [Fact]
    public void A_backend_set_later_takes_over_the_loops_and_the_old_one_is_released()
    {
        var music = new Node("music").AddComponent(new AudioSource { Clip = HalfSecond, Loop = true });
        music.Play();
        _source.Play();
        var old = new FaultyBackend();
        _world.Audio.Backend = old;
        music.Play();
        _source.Play();

        var device = new FaultyBackend();
        _world.Audio.Backend = device;

        Assert.True(old.Disposed);
        // The running loop moves to the new backend, while the one-shot is dropped partway.
        Assert.True(music.IsPlaying);
        Assert.False(_source.IsPlaying);
        Assert.Equal(1, device.PlayingCount);
        // FaultyBackend.Dispose leaves its inner voices alone, so a count of zero means they were
        // really stopped and not just abandoned.
        Assert.Equal(0, old.PlayingCount);

        // The fixture disposes the world again after the test, so this relies on a second disposal
        // not throwing.
        _world.Dispose();
        Assert.True(device.Disposed);
    }

    [Fact]
    public void A_failing_device_is_reported_once_and_the_game_goes_on_silently_in_time()
    {
        var warnings = new StringWriter();
        var device = new FaultyBackend();
        _world.Audio.Warnings = warnings;
        _world.Audio.Backend = device;
        var music = new Node("music").AddComponent(new AudioSource { Clip = HalfSecond, Loop = true });
        music.Play();

        // The device breaks only after the music has started, so the next Play is the first call
        // to meet the failure. The exception must not come out of Play.
        device.Broken = true;
        _source.Play();
        // The sound still ends on frame 30 of 60 a second, so losing the device does not change
        // its timing.
        HeadlessHost.StepFrames(_world, 29);
        Assert.True(_source.IsPlaying);
        Assert.True(music.IsPlaying);
        _world.Step(1f / 60f);
        Assert.False(_source.IsPlaying);
        Assert.True(music.IsPlaying);

        Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.IsType<HeadlessAudioBackend>(_world.Audio.Backend);
        Assert.True(device.Disposed);
    }
}
