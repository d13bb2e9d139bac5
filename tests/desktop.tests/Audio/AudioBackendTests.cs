/*
 * Runs RaylibAudioBackend against a fake device, so that voices, aliases and volumes can be
 * checked without sound hardware. The backend loads and plays through the fake, which records what
 * is playing; a test ends a sound with Finish and then calls Update to let the backend notice.
 * Time passes only through the seconds given to Update.
 */
using ShadeRunner.Desktop.Audio;
using ShadeRunner.Platform.Audio;

namespace ShadeRunner.Desktop.Tests.Audio;

public class AudioBackendTests
{
    private static readonly AudioClip Clip = Synth.Tone("beep", 440f, 0.5f);

    [Fact]
    public void Overlapping_plays_of_a_clip_get_aliases_and_finished_copies_are_reused()
    {
        var device = new FakeSoundDevice();
        using var backend = new RaylibAudioBackend(device);

        var a = backend.Start(Clip, 1f, loop: false);
        var b = backend.Start(Clip, 1f, loop: false);
        var c = backend.Start(Clip, 0.5f, loop: false);

        // Three overlapping voices need the loaded sound and two aliases of it, from a single
        // load.
        Assert.Equal(2, backend.AliasCount);
        Assert.Equal(1, device.Loads);
        Assert.True(backend.IsVoicePlaying(a) && backend.IsVoicePlaying(b) && backend.IsVoicePlaying(c));
        Assert.Equal(3, device.Playing.Count);

        // Finishing b frees its copy at the next Update, so the fourth play takes that copy and
        // the alias count stays at 2.
        device.Finish(backend.SoundOf(b));
        backend.Update(0.1f);
        Assert.False(backend.IsVoicePlaying(b));
        backend.Start(Clip, 1f, loop: false);
        Assert.Equal(2, backend.AliasCount);
    }

    [Fact]
    public void A_refused_sound_is_never_aliased_and_its_voices_still_end_on_time()
    {
        var device = new FakeSoundDevice { RefuseLoads = true };
        using var backend = new RaylibAudioBackend(device);

        var a = backend.Start(Clip, 1f, loop: false);
        var b = backend.Start(Clip, 1f, loop: false);
        // The device plays nothing here, so the voices must end by elapsed time: still live after
        // 0.3 seconds, over after 0.6.
        backend.Update(0.3f);
        Assert.True(backend.IsVoicePlaying(a) && backend.IsVoicePlaying(b));
        backend.Update(0.3f);

        Assert.False(backend.IsVoicePlaying(a) || backend.IsVoicePlaying(b));
        Assert.Equal(0, backend.AliasCount);
        // Two starts but one load: the refusal is remembered and not tried again.
        Assert.Equal(1, device.Loads);
    }

    [Fact]
    public void A_loop_restarts_at_its_volume_until_stopped()
    {
        var device = new FakeSoundDevice();
        using var backend = new RaylibAudioBackend(device);
        var music = backend.Start(Clip, 1f, loop: true);
        backend.SetVolume(music, 0.25f);
        var sound = backend.SoundOf(music);

        // The device reports the loop's sound as ended, so Update has to play it again, at the
        // 0.25 set since and not the 1 it started with.
        device.Finish(sound);
        backend.Update(0.6f);

        Assert.True(backend.IsVoicePlaying(music));
        Assert.Equal(0.25f, device.Playing[sound]);
        // Its copy is not handed to another voice while the loop holds it.
        backend.Start(Clip, 1f, loop: false);
        Assert.Equal(1, backend.AliasCount);
        backend.Stop(music);
        Assert.False(backend.IsVoicePlaying(music));
        Assert.DoesNotContain(sound, device.Playing.Keys);
    }

    /// <summary>Sounds that play until told they finished; aliasing an invalid sound fails as the real one crashes.</summary>
    private sealed class FakeSoundDevice : ISoundDevice
    {
        /// <summary>
        /// A sound's handle is its index here. Slot 0 is filled with an invalid entry, so handles
        /// given out start at 1.
        /// </summary>
        private readonly List<bool> _valid = [false];

        public bool RefuseLoads { get; init; }

        public int Loads { get; private set; }

        /// <summary>
        /// A key means the sound is playing, and its value is the volume; Finish and Stop both end
        /// it by removing the key.
        /// </summary>
        public Dictionary<int, float> Playing { get; } = [];

        public void Finish(int sound) => Playing.Remove(sound);

        public int Load(AudioClip clip)
        {
            Loads++;
            // A refused load still gets a handle, for which IsValid answers false.
            _valid.Add(!RefuseLoads);
            return _valid.Count - 1;
        }

        public int Alias(int sound)
        {
            Assert.True(_valid[sound], "aliased an invalid sound (the process would crash)");
            _valid.Add(true);
            return _valid.Count - 1;
        }

        public bool IsValid(int sound) => _valid[sound];

        public void Play(int sound, float volume) => Playing[sound] = volume;

        public void Stop(int sound) => Playing.Remove(sound);

        public bool IsPlaying(int sound) => Playing.ContainsKey(sound);

        public void SetVolume(int sound, float volume)
        {
            // Without this check, setting the volume of a stopped sound would add its key and so
            // make it count as playing.
            if (Playing.ContainsKey(sound))
            {
                Playing[sound] = volume;
            }
        }

        public void Dispose()
        {
        }
    }
}
