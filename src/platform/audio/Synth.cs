namespace ShadeRunner.Platform.Audio;

/// <summary>
/// Makes short game sounds from code: tones, pitch sweeps and noise bursts shaped by an <see cref="Envelope"/>, and
/// mixes or chains of them. Each call returns a new mono <see cref="AudioClip"/>; lengths are rounded to whole samples.
/// Every argument is checked: lengths are seconds from 0 to <see cref="MaxSeconds"/>, frequencies hertz above 0 and
/// at most half the sample rate, volumes peak amplitudes from 0 to 1.
/// </summary>
public static class Synth
{
    /// <summary>The sample rate used unless another is given, in samples per second.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>The longest sound these helpers make, in seconds (music loops included).</summary>
    public const float MaxSeconds = 120f;

    /// <summary>A tone of one frequency.</summary>
    /// <param name="name">The clip's name.</param>
    /// <param name="frequency">Hertz, above 0 and at most half the sample rate.</param>
    /// <param name="seconds">Length, 0 to <see cref="MaxSeconds"/>.</param>
    /// <param name="wave">The shape of each period.</param>
    /// <param name="volume">Peak amplitude, 0 to 1.</param>
    /// <param name="envelope">The gain over the sound; null means <see cref="Envelope.Flat"/>.</param>
    /// <param name="sampleRate">Samples per second, 8000 to 192000.</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine,
        float volume = 1f, Envelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Sweep(name, frequency, frequency, seconds, wave, volume, envelope, sampleRate);

    /// <summary>A tone gliding from one frequency to another, evenly in pitch (exponentially in hertz).</summary>
    /// <param name="name">The clip's name.</param>
    /// <param name="fromFrequency">Hertz at the start, above 0 and at most half the sample rate.</param>
    /// <param name="toFrequency">Hertz at the end, likewise.</param>
    /// <param name="seconds">Length, 0 to <see cref="MaxSeconds"/>.</param>
    /// <param name="wave">The shape of each period.</param>
    /// <param name="volume">Peak amplitude, 0 to 1.</param>
    /// <param name="envelope">The gain over the sound; null means <see cref="Envelope.Flat"/>.</param>
    /// <param name="sampleRate">Samples per second, 8000 to 192000.</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public static AudioClip Sweep(string name, float fromFrequency, float toFrequency, float seconds,
        Waveform wave = Waveform.Sine, float volume = 1f, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        CheckFrequency(fromFrequency, sampleRate, nameof(fromFrequency));
        CheckFrequency(toFrequency, sampleRate, nameof(toFrequency));
        var samples = new float[SampleCount(seconds, sampleRate)];
        CheckVolume(volume);
        var shape = envelope ?? Envelope.Flat;
        var length = (float)samples.Length / sampleRate;
        var ratio = Math.Log((double)toFrequency / fromFrequency);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / sampleRate;
            samples[i] = volume * shape.GainAt(t, length) * Shape(wave, (float)phase);
            var frequency = fromFrequency * Math.Exp(ratio * i / samples.Length);
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
        }

        return AudioClip.Adopt(name, samples, sampleRate);
    }

    /// <summary>White noise (a hiss, burst or crunch), the same for the same <paramref name="seed"/>.</summary>
    /// <param name="name">The clip's name.</param>
    /// <param name="seconds">Length, 0 to <see cref="MaxSeconds"/>.</param>
    /// <param name="volume">Peak amplitude, 0 to 1.</param>
    /// <param name="envelope">The gain over the sound; null means <see cref="Envelope.Flat"/>.</param>
    /// <param name="seed">Chooses the noise; any value.</param>
    /// <param name="sampleRate">Samples per second, 8000 to 192000.</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public static AudioClip Noise(string name, float seconds, float volume = 1f, Envelope? envelope = null,
        int seed = 1, int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        var samples = new float[SampleCount(seconds, sampleRate)];
        CheckVolume(volume);
        var shape = envelope ?? Envelope.Flat;
        var length = (float)samples.Length / sampleRate;
        // xorshift32: cheap, and the state must never be 0.
        var state = (uint)seed * 2654435761u | 1u;
        for (var i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue * 2f) - 1f;
            samples[i] = volume * shape.GainAt((float)i / sampleRate, length) * white;
        }

        return AudioClip.Adopt(name, samples, sampleRate);
    }

    /// <summary>Silence of a given length (a gap for <see cref="Concat"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        return AudioClip.Adopt(name, new float[SampleCount(seconds, sampleRate)], sampleRate);
    }

    /// <summary>The clips played together from the same start, as long as the longest; sums beyond ±1 are clipped.</summary>
    /// <exception cref="ArgumentException">No clips, a null clip, or clips of different sample rates.</exception>
    public static AudioClip Mix(string name, params ReadOnlySpan<AudioClip> clips)
    {
        var rate = CommonRate(clips);
        var longest = 0;
        foreach (var clip in clips)
        {
            longest = Math.Max(longest, clip.SampleCount);
        }

        var samples = new float[longest];
        foreach (var clip in clips)
        {
            var source = clip.Samples;
            for (var i = 0; i < source.Length; i++)
            {
                samples[i] += source[i];
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return AudioClip.Adopt(name, samples, rate);
    }

    /// <summary>The clips one after another.</summary>
    /// <exception cref="ArgumentException">No clips, a null clip, or clips of different sample rates.</exception>
    public static AudioClip Concat(string name, params ReadOnlySpan<AudioClip> clips)
    {
        var rate = CommonRate(clips);
        var total = 0L;
        foreach (var clip in clips)
        {
            total += clip.SampleCount;
        }

        if (total > (long)(MaxSeconds * rate))
        {
            throw new ArgumentException($"Together the clips last longer than {MaxSeconds} s.", nameof(clips));
        }

        var samples = new float[total];
        var at = 0;
        foreach (var clip in clips)
        {
            clip.Samples.CopyTo(samples.AsSpan(at));
            at += clip.SampleCount;
        }

        return AudioClip.Adopt(name, samples, rate);
    }

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Waveform.Saw => (2f * phase) - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    private static int SampleCount(float seconds, int sampleRate)
    {
        if (!(seconds >= 0f && seconds <= MaxSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"A sound lasts 0 to {MaxSeconds} seconds.");
        }

        return (int)MathF.Round(seconds * sampleRate);
    }

    private static void CheckRate(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192000);
    }

    private static void CheckFrequency(float frequency, int sampleRate, string name)
    {
        if (!(frequency > 0f && frequency <= sampleRate / 2f))
        {
            throw new ArgumentOutOfRangeException(name, frequency,
                $"A frequency is above 0 Hz and at most half the sample rate ({sampleRate / 2} Hz).");
        }
    }

    private static void CheckVolume(float volume)
    {
        if (!(volume >= 0f && volume <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "Volume is a peak amplitude from 0 to 1.");
        }
    }

    private static int CommonRate(ReadOnlySpan<AudioClip> clips)
    {
        if (clips.IsEmpty)
        {
            throw new ArgumentException("At least one clip is needed.", nameof(clips));
        }

        var rate = 0;
        foreach (var clip in clips)
        {
            if (clip is null)
            {
                throw new ArgumentException("A clip is null.", nameof(clips));
            }

            if (rate != 0 && clip.SampleRate != rate)
            {
                throw new ArgumentException($"Clips of {rate} Hz and {clip.SampleRate} Hz cannot be joined.", nameof(clips));
            }

            rate = clip.SampleRate;
        }

        return rate;
    }
}
