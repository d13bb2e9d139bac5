/*
 * Checks generated sound by measuring the samples themselves: their count, peak, zero crossings
 * and equality. Tests build clips through Synth or AudioClip, and pitch is judged by
 * RisingCrossings, which finds one upward crossing per cycle. Envelope gains are mostly read
 * directly, without a clip. The rest covers refused arguments and conversion to and from 16-bit
 * samples.
 */
using ShadeRunner.Platform.Audio;

namespace ShadeRunner.Platform.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// The two numbers are the rate and the sample count, which is seconds times rate: 0.25 x 44100
    /// = 11025. A chain adds its lengths (0.1 + 0.05 + 0.1 s), while a mix lasts as long as its
    /// longest part (0.2 s, so 8820).
    /// </summary>
    public static TheoryData<string, AudioClip, int, int> Lengths => new()
    {
        { "tone", Synth.Tone("t", 440f, 0.25f, volume: 0.5f), 44100, 11025 },
        { "third of a second", Synth.Tone("t", 440f, 1f / 3f, Waveform.Square, 0.5f), 44100, 14700 },
        { "sweep", Synth.Sweep("s", 200f, 2000f, 0.1f, Waveform.Saw, 0.5f, sampleRate: 22050), 22050, 2205 },
        { "noise", Synth.Noise("n", 0.3f, 0.5f, Envelope.Fade(0.01f, 0.1f), sampleRate: 8000), 8000, 2400 },
        { "silence", Synth.Silence("q", 0.2f), 44100, 8820 },
        { "zero length", Synth.Tone("z", 440f, 0f), 44100, 0 },
        { "chain", Synth.Concat("c", Synth.Tone("a", 300f, 0.1f), Synth.Silence("g", 0.05f), Synth.Noise("b", 0.1f)), 44100, 11025 },
        { "mix", Synth.Mix("m", Synth.Tone("a", 300f, 0.1f, volume: 0.25f), Synth.Noise("b", 0.2f, 0.25f)), 44100, 8820 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Sounds_have_the_length_asked_for_and_stay_within_their_volume(string kind, AudioClip clip, int rate, int samples)
    {
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(samples, clip.SampleCount);
        Assert.Equal((float)samples / rate, clip.Length);
        // The peak of the chain is not checked, as its parts are made without the volume limit the
        // other rows share.
        if (kind is "silence" or "zero length")
        {
            Assert.Equal(0f, clip.Peak);
        }
        else if (kind is not "chain")
        {
            Assert.InRange(clip.Peak, 0.2f, 0.5f);
        }
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_frequency_in_every_waveform(Waveform wave)
    {
        var clip = Synth.Tone("a", 440f, 1f, wave, 0.8f);
        // One second holds 440 cycles. A tone that starts at zero has no negative sample before
        // its first rise, so the count may be one short.
        Assert.InRange(RisingCrossings(clip.Samples), 439, 441);
        Assert.InRange(clip.Peak, 0.79f, 0.8f);
    }

    [Fact]
    public void A_sweep_glides_evenly_in_pitch()
    {
        var clip = Synth.Sweep("up", 200f, 800f, 1f);
        var tenth = clip.SampleRate / 10;
        // Cycles in the first and last tenth of an exponential glide from 200 to 800 Hz: 21.4 and 74.7.
        Assert.InRange(RisingCrossings(clip.Samples[..tenth]), 20, 23);
        // With a frequency of 200 x 4^t, the last tenth holds 800 / ln 4 x (1 - 4^-0.1) = 74.7
        // cycles. A glide linear in hertz would give 77, outside the range.
        Assert.InRange(RisingCrossings(clip.Samples[^tenth..]), 73, 76);
    }

    /// <summary>
    /// The shape is attack 0.1, decay 0.1, sustain 0.5 and release 0.2 over 1 s. Time 0.15 is
    /// halfway down from 1 to 0.5, so 0.75; the release starts at 0.8, so 0.9 is halfway from 0.5
    /// to 0. Times outside the sound give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(1.1f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void The_envelope_rises_decays_holds_and_releases(float time, float gain)
    {
        Assert.Equal(gain, new Envelope(0.1f, 0.1f, 0.5f, 0.2f).GainAt(time, 1f), 4);
    }

    /// <summary>
    /// Each stage is halved, so the release runs from 1 s to 2 s, and at 1.5 s it is halfway from
    /// 0.5 to 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1.5f, 0.25f)]
    public void An_envelope_longer_than_its_sound_is_shortened_in_proportion(float time, float gain)
    {
        // 1 + 1 + 2 s of shape fitted into 2 s: attack 0.5, decay 0.5, release 1.
        Assert.Equal(gain, new Envelope(1f, 1f, 0.5f, 2f).GainAt(time, 2f), 4);
    }

    [Fact]
    public void A_faded_sound_starts_and_ends_without_a_click()
    {
        var clip = Synth.Tone("blip", 1000f, 0.1f, Waveform.Square, 1f, Envelope.Fade(0.01f, 0.02f));
        Assert.Equal(0f, clip.Samples[0]);
        // The last sample lies one sample before the end, where the gain is 1/44100 s over the
        // 0.02 s release, about 0.001: small, but not zero.
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
        Assert.Equal(1f, clip.Peak, 3);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_centred()
    {
        var a = Synth.Noise("a", 0.5f, seed: 7);
        var b = Synth.Noise("b", 0.5f, seed: 7);
        var c = Synth.Noise("c", 0.5f, seed: 8);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        var mean = 0.0;
        foreach (var s in a.Samples)
        {
            mean += s;
        }

        Assert.InRange(mean / a.SampleCount, -0.02, 0.02);
        // A peak close to 1 shows that the noise uses its full range, which a mean near zero alone
        // would not.
        Assert.InRange(a.Peak, 0.99f, 1f);
    }

    [Fact]
    public void A_chain_keeps_its_parts_in_order_and_a_mix_adds_them_clipped()
    {
        var low = Synth.Tone("low", 300f, 0.1f);
        var hiss = Synth.Noise("hiss", 0.05f);
        var chain = Synth.Concat("chain", low, hiss);
        Assert.True(chain.Samples[..low.SampleCount].SequenceEqual(low.Samples));
        Assert.True(chain.Samples[low.SampleCount..].SequenceEqual(hiss.Samples));

        var loud = Synth.Mix("loud", Synth.Tone("a", 100f, 0.1f, Waveform.Square), Synth.Tone("b", 100f, 0.1f, Waveform.Square));
        Assert.Equal(1f, loud.Peak);
        var quiet = Synth.Tone("quiet", 300f, 0.1f, volume: 0.25f);
        // Doubling a tone of volume 0.25 stays within 0.5, so no clipping hides the sum.
        Assert.Equal(2f * quiet.Samples[100], Synth.Mix("twice", quiet, quiet).Samples[100], 5);
    }

    /// <summary>
    /// Rows hold actions, not clips, so the exception arises inside Assert.Throws and not while the
    /// data is built. At a rate of 22050 half the rate is 11025 Hz, so 12000 is refused.
    /// </summary>
    public static TheoryData<string, Action> BadArguments => new()
    {
        { "zero frequency", () => Synth.Tone("x", 0f, 1f) },
        { "above half the rate", () => Synth.Tone("x", 12000f, 1f, sampleRate: 22050) },
        { "NaN frequency", () => Synth.Sweep("x", 200f, float.NaN, 1f) },
        { "negative length", () => Synth.Noise("x", -0.1f) },
        { "NaN length", () => Synth.Silence("x", float.NaN) },
        { "too long", () => Synth.Silence("x", Synth.MaxSeconds + 1f) },
        { "too loud", () => Synth.Tone("x", 440f, 1f, volume: 1.5f) },
        { "rate too low", () => Synth.Tone("x", 440f, 1f, sampleRate: 4000) },
        { "negative attack", () => _ = new Envelope(-1f, 0f, 1f, 0f) },
        { "sustain above one", () => _ = new Envelope(0f, 0f, 2f, 0f) },
        { "clip rate", () => _ = new AudioClip("x", [0f], 200000) },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Out_of_range_arguments_are_refused(string what, Action make)
    {
        Assert.Throws<ArgumentOutOfRangeException>(make);
        _ = what;
    }

    [Fact]
    public void Clips_cannot_be_joined_across_rates_or_from_nothing()
    {
        var a = Synth.Tone("a", 440f, 0.1f, sampleRate: 22050);
        var b = Synth.Tone("b", 440f, 0.1f);
        Assert.Throws<ArgumentException>(() => Synth.Mix("m", a, b));
        Assert.Throws<ArgumentException>(() => Synth.Concat("c", a, b));
        Assert.Throws<ArgumentException>(() => Synth.Mix("m"));
        // Assert.Throws wants the exact type, so a null clip must give ArgumentException itself,
        // not the derived ArgumentNullException.
        Assert.Throws<ArgumentException>(() => Synth.Concat("c", a, null!));
    }

    [Fact]
    public void Sixteen_bit_samples_come_back_unchanged_and_floats_are_clamped()
    {
        short[] pcm = [short.MinValue, -12345, -1, 0, 1, 12345, short.MaxValue];
        var clip = AudioClip.FromPcm16("pcm", pcm, 22050);
        Assert.Equal(-1f, clip.Samples[0]);
        Assert.Equal(pcm, clip.ToPcm16());

        var floats = new AudioClip("f", [2f, -3f, float.NaN, 0.5f], 8000);
        Assert.Equal([1f, -1f, 0f, 0.5f], floats.Samples.ToArray());
        // The scale is 32768: 0.5 becomes 16384 and -1 becomes -32768, but 1 would give 32768, one
        // past the largest short, so it is held at 32767.
        Assert.Equal([short.MaxValue, short.MinValue, 0, 16384], floats.ToPcm16());
    }

    /// <summary>
    /// Counts steps from below zero to zero or above. A run of exact zeros counts once at most,
    /// since the sample before must be negative; fewer than two samples give 0.
    /// </summary>
    private static int RisingCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                count++;
            }
        }

        return count;
    }
}
