namespace ShadeRunner.Platform.Audio;

/// <summary>
/// A mono sound: PCM samples (floats from -1 to 1) at a sample rate. Clips are immutable once made, so a backend
/// may upload one once and keep it; they are usually synthesised in content code at start-up (see
/// <see cref="Synth"/>).
/// </summary>
public sealed class AudioClip
{
    private static int _lastId;

    private readonly float[] _samples;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/> (floats, -1 to 1; values beyond are clamped).</summary>
    /// <param name="name">A name for logs and tools; null is stored as an empty text.</param>
    /// <param name="samples">Mono samples; may be empty (a clip of length 0, which never plays).</param>
    /// <param name="sampleRate">Samples per second, 8000 to 192000.</param>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is out of range.</exception>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
        : this(CopyClamped(samples), name, sampleRate)
    {
    }

    private AudioClip(float[] samples, string name, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192000);
        Name = name ?? string.Empty;
        SampleRate = sampleRate;
        _samples = samples;
        Id = Interlocked.Increment(ref _lastId);
    }

    /// <summary>Makes a clip from signed 16-bit samples (-32768 to 32767 map to -1 to almost 1).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is out of range (8000 to 192000).</exception>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate)
    {
        var floats = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            floats[i] = samples[i] / 32768f;
        }

        return new AudioClip(floats, name, sampleRate);
    }

    // Takes ownership of an array nobody else holds (the synthesiser's output), saving a copy of long music loops.
    internal static AudioClip Adopt(string name, float[] samples, int sampleRate) => new(samples, name, sampleRate);

    /// <summary>A number unique to this clip in the process (positive), for backends that cache uploads by id.</summary>
    public int Id { get; }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples (the clip is mono, so also the number of frames).</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>The samples, floats from -1 to 1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The largest absolute sample value (0 for silence), 0 to 1.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in _samples)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            return peak;
        }
    }

    /// <summary>Writes the samples as signed 16-bit integers into <paramref name="destination"/> (-1 maps to -32768,
    /// 1 to 32767); a clip made by <see cref="FromPcm16"/> gives back exactly its samples.</summary>
    /// <exception cref="ArgumentException">The destination is shorter than <see cref="SampleCount"/>.</exception>
    public void CopyToPcm16(Span<short> destination)
    {
        if (destination.Length < _samples.Length)
        {
            throw new ArgumentException($"The destination holds {destination.Length} samples; the clip has {_samples.Length}.", nameof(destination));
        }

        for (var i = 0; i < _samples.Length; i++)
        {
            // The same scale as FromPcm16, so 16-bit samples come back unchanged; +1 saturates to 32767.
            destination[i] = (short)Math.Clamp(MathF.Round(_samples[i] * 32768f), -32768f, 32767f);
        }
    }

    /// <summary>The samples as a new array of signed 16-bit integers.</summary>
    public short[] ToPcm16()
    {
        var result = new short[_samples.Length];
        CopyToPcm16(result);
        return result;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz)";

    private static float[] CopyClamped(ReadOnlySpan<float> samples)
    {
        var copy = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }

        return copy;
    }
}
