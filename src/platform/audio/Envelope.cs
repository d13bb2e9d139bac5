namespace ShadeRunner.Platform.Audio;

/// <summary>
/// An attack, decay, sustain, release shape over a sound's whole length: the gain rises from 0 to 1 over
/// <see cref="Attack"/> seconds, falls to <see cref="Sustain"/> over <see cref="Decay"/> seconds, holds, and falls to 0
/// over the last <see cref="Release"/> seconds. When the three times add up to more than the sound, they are shortened
/// in proportion so that they fit.
/// </summary>
public readonly struct Envelope : IEquatable<Envelope>
{
    /// <summary>Makes an envelope; times in seconds (0 or more), sustain a gain from 0 to 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A time is negative or not finite, or sustain is outside 0..1.</exception>
    public Envelope(float attack, float decay, float sustain, float release)
    {
        CheckTime(attack, nameof(attack));
        CheckTime(decay, nameof(decay));
        CheckTime(release, nameof(release));
        if (!(sustain >= 0f && sustain <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(sustain), sustain, "Sustain is a gain from 0 to 1.");
        }

        Attack = attack;
        Decay = decay;
        Sustain = sustain;
        Release = release;
    }

    /// <summary>Full gain throughout (a default-constructed envelope is silent; use this instead).</summary>
    public static Envelope Flat { get; } = new(0f, 0f, 1f, 0f);

    /// <summary>Rises over <paramref name="attack"/> seconds, holds full gain, falls over the last
    /// <paramref name="release"/> seconds: the usual shape of a blip without clicks at either end.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A time is negative or not finite.</exception>
    public static Envelope Fade(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>Seconds from 0 to full gain.</summary>
    public float Attack { get; }

    /// <summary>Seconds from full gain down to <see cref="Sustain"/>.</summary>
    public float Decay { get; }

    /// <summary>The held gain, 0 to 1.</summary>
    public float Sustain { get; }

    /// <summary>Seconds from <see cref="Sustain"/> down to 0 at the end of the sound.</summary>
    public float Release { get; }

    /// <summary>The gain (0 to 1) at <paramref name="time"/> seconds into a sound <paramref name="length"/> seconds long;
    /// 0 outside the sound.</summary>
    public float GainAt(float time, float length)
    {
        if (!(time >= 0f && time <= length))
        {
            return 0f;
        }

        var attack = Attack;
        var decay = Decay;
        var release = Release;
        var total = attack + decay + release;
        if (total > length)
        {
            var fit = total > 0f ? length / total : 0f;
            attack *= fit;
            decay *= fit;
            release *= fit;
        }

        if (time < attack)
        {
            return time / attack;
        }

        var releaseStart = length - release;
        if (time >= releaseStart && release > 0f)
        {
            return Sustain * (length - time) / release;
        }

        var sinceAttack = time - attack;
        return sinceAttack < decay ? 1f - ((1f - Sustain) * sinceAttack / decay) : Sustain;
    }

    /// <inheritdoc/>
    public bool Equals(Envelope other) => Attack.Equals(other.Attack) && Decay.Equals(other.Decay) &&
        Sustain.Equals(other.Sustain) && Release.Equals(other.Release);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Envelope other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(Attack, Decay, Sustain, Release);

    /// <summary>True when both envelopes have the same times and sustain.</summary>
    public static bool operator ==(Envelope left, Envelope right) => left.Equals(right);

    /// <summary>True when the envelopes differ in a time or the sustain.</summary>
    public static bool operator !=(Envelope left, Envelope right) => !left.Equals(right);

    /// <inheritdoc/>
    public override string ToString() => $"ADSR({Attack}, {Decay}, {Sustain}, {Release})";

    private static void CheckTime(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Envelope times are seconds, 0 or more.");
        }
    }
}
