namespace ShadeRunner.Platform.Audio;

/// <summary>
/// A silent backend that keeps time: a voice plays for exactly its clip's length of <see cref="Update"/> time (to within
/// half a sample), a looping voice until stopped. Tests, headless runs and a program whose sound device failed use it,
/// so the game behaves the same with or without a device. No allocation once its voice list has grown.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = [];
    private int _lastHandle;

    /// <summary>Voices playing now.</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>Voices started since this backend was made (lets tests see dropped or doubled plays).</summary>
    public int StartedCount { get; private set; }

    /// <inheritdoc/>
    /// <exception cref="ArgumentNullException"><paramref name="clip"/> is null.</exception>
    public int Start(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _lastHandle = _lastHandle == int.MaxValue ? 1 : _lastHandle + 1;
        _voices.Add(new Voice(_lastHandle, clip, loop, volume));
        StartedCount++;
        return _lastHandle;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        var index = IndexOf(voice);
        if (index >= 0)
        {
            _voices.RemoveAt(index);
        }
    }

    /// <inheritdoc/>
    public bool IsVoicePlaying(int voice) => IndexOf(voice) >= 0;

    /// <summary>The gain of a playing voice, or 0 for an unknown handle.</summary>
    public float VolumeOf(int voice)
    {
        var index = IndexOf(voice);
        return index >= 0 ? _voices[index].Volume : 0f;
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        var index = IndexOf(voice);
        if (index >= 0)
        {
            _voices[index] = _voices[index] with { Volume = volume };
        }
    }

    /// <summary>Advances every voice by <paramref name="deltaTime"/> seconds (negative or non-finite counts as 0);
    /// voices that reach their clip's end stop.</summary>
    public void Update(float deltaTime)
    {
        if (!(deltaTime > 0f) || float.IsInfinity(deltaTime))
        {
            return;
        }

        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Loop)
            {
                continue;
            }

            var played = voice.PlayedSamples + ((double)deltaTime * voice.Clip.SampleRate);
            // Half a sample of tolerance: frame times summed in floats must not add a frame to a sound.
            if (played >= voice.Clip.SampleCount - 0.5)
            {
                _voices.RemoveAt(i);
            }
            else
            {
                _voices[i] = voice with { PlayedSamples = played };
            }
        }
    }

    /// <summary>Stops every voice.</summary>
    public void Dispose() => _voices.Clear();

    private int IndexOf(int handle)
    {
        // A handful of voices play at once, so a scan beats a map.
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Handle == handle)
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Voice(int Handle, AudioClip Clip, bool Loop, float Volume, double PlayedSamples = 0);
}
