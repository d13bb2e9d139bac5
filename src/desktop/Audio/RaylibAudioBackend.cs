using Raylib_cs;
using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Platform.Audio;

namespace ShadeRunner.Desktop.Audio;

/// <summary>
/// The platform's voices as raylib sounds. Each clip is uploaded once; a voice takes a copy of its clip that is not
/// playing, and when all are busy a new alias of the clip's sound is made, so overlapping plays of one clip sound
/// together. A sound the device refused is never aliased: its voices play silently for the clip's length, so the
/// game's timing stays the same. Looping voices are restarted when they end (raylib sounds do not loop).
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly ISoundDevice _device;
    private readonly Dictionary<AudioClip, List<int>> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new(64);
    private readonly List<int> _ended = new(16);
    private double _time;
    private int _lastHandle;

    internal RaylibAudioBackend(ISoundDevice device) => _device = device;

    /// <summary>Sounds made as aliases so far (overlapping plays of a clip).</summary>
    public int AliasCount { get; private set; }

    /// <summary>
    /// Opens the default sound device; null (after one line on <paramref name="errors"/>) when there is none, and the
    /// game then runs silently. Checks for a device first, since opening none floods standard error.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(TextWriter errors)
    {
        if (!AudioDeviceProbe.Likely())
        {
            errors.WriteLine("shaderunner: no sound device found; the game runs silent");
            return null;
        }

        using (new NativeErrorsSilenced())
        {
            RaylibLog.Muted = true;
            Raylib.InitAudioDevice();
            RaylibLog.Muted = false;
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            errors.WriteLine("shaderunner: the sound device could not be opened; the game runs silent");
            return null;
        }

        return new RaylibAudioBackend(new RaylibSoundDevice());
    }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var sound = FreeCopy(clip);
        if (sound != 0)
        {
            _device.Play(sound, volume);
        }

        _lastHandle = _lastHandle == int.MaxValue ? 1 : _lastHandle + 1;
        _voices[_lastHandle] = new Voice(clip, sound, loop, volume, _time + clip.Length);
        return _lastHandle;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v) && v.Sound != 0)
        {
            _device.Stop(v.Sound);
        }
    }

    /// <summary>The device sound a voice plays on (0 for none or silent), for tests.</summary>
    internal int SoundOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Sound : 0;

    public bool IsVoicePlaying(int voice) => _voices.TryGetValue(voice, out var v) && Sounding(v);

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return;
        }

        _voices[voice] = v with { Volume = volume };
        if (v.Sound != 0)
        {
            _device.SetVolume(v.Sound, volume);
        }
    }

    public void Update(float deltaTime)
    {
        if (deltaTime > 0f && float.IsFinite(deltaTime))
        {
            _time += deltaTime;
        }

        foreach (var (handle, v) in _voices)
        {
            if (v.Loop)
            {
                if (v.Sound != 0 && !_device.IsPlaying(v.Sound))
                {
                    _device.Play(v.Sound, v.Volume);
                }
            }
            else if (!Sounding(v))
            {
                _ended.Add(handle);
            }
        }

        foreach (var handle in _ended)
        {
            _voices.Remove(handle);
        }

        _ended.Clear();
    }

    public void Dispose()
    {
        _voices.Clear();
        _copies.Clear();
        _device.Dispose();
    }

    // A silent voice (no valid sound) keeps the clip's time instead.
    private bool Sounding(in Voice v) => v.Loop || (v.Sound != 0 ? _device.IsPlaying(v.Sound) : _time < v.SilentEnd);

    private int FreeCopy(AudioClip clip)
    {
        if (clip.SampleCount == 0)
        {
            return 0;
        }

        if (!_copies.TryGetValue(clip, out var copies))
        {
            var first = _device.Load(clip);
            _copies[clip] = copies = _device.IsValid(first) ? [first] : [];
        }

        if (copies.Count == 0)
        {
            return 0;
        }

        foreach (var copy in copies)
        {
            if (!_device.IsPlaying(copy) && !HeldByLoop(copy))
            {
                return copy;
            }
        }

        var alias = _device.Alias(copies[0]);
        copies.Add(alias);
        AliasCount++;
        return alias;
    }

    // A looping voice's copy may be between its end and its restart; it stays taken.
    private bool HeldByLoop(int sound)
    {
        foreach (var v in _voices.Values)
        {
            if (v.Loop && v.Sound == sound)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Voice(AudioClip Clip, int Sound, bool Loop, float Volume, double SilentEnd);
}
