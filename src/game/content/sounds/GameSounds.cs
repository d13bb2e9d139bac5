using ShadeRunner.Platform.Audio;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The game's sounds, synthesised from code: effects at the full rate, the jingle and the music loop at half of it
/// (plenty for a soft loop, and half the work). Clips never change once made, so one set serves every world.
/// </summary>
public sealed class GameSounds
{
    /// <summary>Rate of the short effects, samples per second.</summary>
    public const int EffectRate = Synth.DefaultSampleRate;

    /// <summary>Rate of the jingle and the music, samples per second.</summary>
    public const int MusicRate = Synth.DefaultSampleRate / 2;

    /// <summary>Beats per minute of the music loop.</summary>
    public const float Tempo = 110f;

    /// <summary>Bars of four beats in the music loop.</summary>
    public const int Bars = 4;

    private static readonly Lazy<GameSounds> SharedSet = new(Make);

    private GameSounds(AudioClip eat, AudioClip eatLiving, AudioClip negative, AudioClip click, AudioClip evolve,
        AudioClip jingle, AudioClip music)
    {
        Eat = eat;
        EatLiving = eatLiving;
        Negative = negative;
        Click = click;
        Evolve = evolve;
        Jingle = jingle;
        Music = music;
    }

    /// <summary>The set made once for the whole process.</summary>
    public static GameSounds Shared => SharedSet.Value;

    /// <summary>A right bait: a short bright pluck that rises, with a quick echo.</summary>
    public AudioClip Eat { get; }

    /// <summary>A living bait or a gift food: a chomp, then a chime.</summary>
    public AudioClip EatLiving { get; }

    /// <summary>A wrong bait or a hit: a soft low thud.</summary>
    public AudioClip Negative { get; }

    /// <summary>A button: a soft tick.</summary>
    public AudioClip Click { get; }

    /// <summary>A stage transformation: a rising arpeggio with a shimmer.</summary>
    public AudioClip Evolve { get; }

    /// <summary>A streak call-out: three quick rising bell notes, a major triad.</summary>
    public AudioClip Streak { get; private init; } = null!;

    /// <summary>A gate taking hold: an airy upward whoosh under a soft two-note chime.</summary>
    public AudioClip GatePass { get; private init; } = null!;

    /// <summary>The start-up jingle: two seconds of bright melody.</summary>
    public AudioClip Jingle { get; }

    /// <summary>The music: <see cref="Bars"/> bars at <see cref="Tempo"/> with bass, lead and light drums, made to loop
    /// without a seam (tails that run past the end wrap to the start).</summary>
    public AudioClip Music { get; }

    /// <summary>A finale wall breaking: a crunch of noise over a falling thud, with loose bits rattling after it.</summary>
    public AudioClip WallSmash { get; private init; } = null!;

    /// <summary>The prize wall lighting up: a short bright "ta-da" of two notes and a held chord.</summary>
    public AudioClip PrizeFanfare { get; private init; } = null!;

    /// <summary>The win screen arriving: a rising brassy run into a held major chord, with sparkles on top.</summary>
    public AudioClip WinFanfare { get; private init; } = null!;

    /// <summary>The loss screen arriving: three falling notes and a last one that sags, wavering.</summary>
    public AudioClip LoseSting { get; private init; } = null!;

    /// <summary>One step of the win screen's prize counting up: a tiny high blip.</summary>
    public AudioClip PrizeTick { get; private init; } = null!;

    /// <summary>The prize count landing on its value: a bell.</summary>
    public AudioClip PrizeDing { get; private init; } = null!;

    /// <summary>The finale's leap: a rising whoosh.</summary>
    public AudioClip Leap { get; private init; } = null!;

    /// <summary>Synthesises a fresh set.</summary>
    public static GameSounds Make() => new(
        MakeEat(), MakeEatLiving(), MakeNegative(), MakeClick(), MakeEvolve(), MakeJingle(), MakeMusic())
    {
        Streak = MakeStreak(),
        GatePass = MakeGatePass(),
        WallSmash = MakeWallSmash(),
        PrizeFanfare = MakePrizeFanfare(),
        WinFanfare = MakeWinFanfare(),
        LoseSting = MakeLoseSting(),
        PrizeTick = MakePrizeTick(),
        PrizeDing = MakePrizeDing(),
        Leap = MakeLeap(),
    };

    private static AudioClip MakeWallSmash()
    {
        var seconds = 0.5f;
        var buffer = new float[(int)(seconds * EffectRate)];
        Mix(buffer, Synth.Noise("crunch", 0.22f, 0.5f, new Envelope(0.001f, 0.05f, 0.45f, 0.15f), seed: 21, sampleRate: EffectRate), 0f);
        Mix(buffer, Synth.Sweep("slam", 130f, 42f, 0.3f, Waveform.Sine, 0.7f, new Envelope(0.002f, 0.06f, 0.5f, 0.2f), EffectRate), 0f);
        Mix(buffer, Synth.Sweep("crack", 520f, 180f, 0.06f, Waveform.Square, 0.14f, Envelope.Fade(0.001f, 0.05f), EffectRate), 0f);
        // Bits landing after the break, each a short knock a little quieter than the one before.
        for (var i = 0; i < 5; i++)
        {
            var knock = Synth.Noise("bit", 0.03f, 0.22f - (i * 0.03f), Envelope.Fade(0.001f, 0.028f), seed: 40 + i, sampleRate: EffectRate);
            Mix(buffer, knock, 0.16f + (i * 0.055f) + (i % 2 * 0.02f));
        }

        return Clipped("wallSmash", buffer);
    }

    private static AudioClip MakePrizeFanfare()
    {
        var buffer = new float[(int)(0.95f * EffectRate)];
        var brass = Envelope.Fade(0.008f, 0.05f);
        Brass(buffer, 0f, 783.99f, 0.11f, 0.3f, brass);
        Brass(buffer, 0.13f, 1046.5f, 0.8f, 0.3f, Envelope.Fade(0.008f, 0.45f));
        Write(buffer, EffectRate, 0.13f, 659.25f, 0.8f, Waveform.Triangle, 0.16f, Envelope.Fade(0.01f, 0.45f));
        Write(buffer, EffectRate, 0.13f, 783.99f, 0.8f, Waveform.Triangle, 0.14f, Envelope.Fade(0.01f, 0.45f));
        return Clipped("prizeFanfare", buffer);
    }

    private static AudioClip MakeWinFanfare()
    {
        var buffer = new float[(int)(2f * EffectRate)];
        // C major: a quick run up to the top C, a beat's rest, then the held chord and a sparkle.
        (float At, float Hz, float Len)[] run = [(0f, 523.25f, 0.12f), (0.13f, 659.25f, 0.12f), (0.26f, 783.99f, 0.12f), (0.39f, 1046.5f, 0.3f)];
        foreach (var (at, hz, len) in run)
        {
            Brass(buffer, at, hz, len, 0.26f, Envelope.Fade(0.006f, 0.06f));
        }

        var hold = Envelope.Fade(0.015f, 0.7f);
        Brass(buffer, 0.78f, 1046.5f, 1.15f, 0.24f, hold);
        Write(buffer, EffectRate, 0.78f, 659.25f, 1.15f, Waveform.Triangle, 0.14f, hold);
        Write(buffer, EffectRate, 0.78f, 783.99f, 1.15f, Waveform.Triangle, 0.13f, hold);
        Write(buffer, EffectRate, 0.78f, 261.63f, 1.15f, Waveform.Triangle, 0.18f, hold);
        for (var i = 0; i < 6; i++)
        {
            Write(buffer, EffectRate, 0.9f + (i * 0.09f), i % 2 == 0 ? 2093f : 2637f, 0.14f, Waveform.Sine, 0.07f, Envelope.Fade(0.002f, 0.12f));
        }

        return Clipped("winFanfare", buffer);
    }

    private static AudioClip MakeLoseSting()
    {
        var buffer = new float[(int)(1.5f * EffectRate)];
        // G, F sharp, F, then E sagging a whole tone, wavering: the cartoon "wah wah wah wahhh".
        (float At, float From, float To, float Len)[] notes =
        [
            (0f, 392f, 392f, 0.26f), (0.3f, 369.99f, 369.99f, 0.26f), (0.6f, 349.23f, 349.23f, 0.26f), (0.9f, 329.63f, 293.66f, 0.6f),
        ];
        foreach (var (at, from, to, len) in notes)
        {
            Glide(buffer, at, from, to, len, 0.42f, 5.5f, Envelope.Fade(0.03f, 0.12f));
        }

        return Clipped("loseSting", buffer);
    }

    private static AudioClip MakePrizeTick() =>
        Synth.Tone("prizeTick", 1760f, 0.035f, Waveform.Triangle, 0.22f, Envelope.Fade(0.001f, 0.03f), EffectRate);

    private static AudioClip MakePrizeDing()
    {
        // A bell: a bright fundamental with the inharmonic partial a struck bar gives, both dying away.
        var ring = new Envelope(0.002f, 0.5f, 0f, 0f);
        return Synth.Mix("prizeDing",
            Synth.Tone("bell", 1318.5f, 0.55f, Waveform.Sine, 0.3f, ring, EffectRate),
            Synth.Tone("partial", 1318.5f * 2.76f, 0.3f, Waveform.Sine, 0.1f, new Envelope(0.002f, 0.25f, 0f, 0f), EffectRate));
    }

    private static AudioClip MakeLeap() =>
        Synth.Mix("leap",
            Synth.Noise("air", 0.55f, 0.22f, new Envelope(0.3f, 0f, 1f, 0.25f), seed: 9, sampleRate: EffectRate),
            Synth.Sweep("rise", 220f, 880f, 0.5f, Waveform.Triangle, 0.14f, new Envelope(0.05f, 0f, 1f, 0.3f), EffectRate));

    // A brassy note: a soft square with a triangle an octave below to round it.
    private static void Brass(float[] buffer, float at, float hz, float seconds, float volume, Envelope shape)
    {
        Write(buffer, EffectRate, at, hz, seconds, Waveform.Square, volume * 0.35f, shape);
        Write(buffer, EffectRate, at, hz / 2f, seconds, Waveform.Triangle, volume * 0.65f, shape);
    }

    // Adds one triangle note that glides from one pitch to another, wavering by a quarter tone at vibratoHz.
    private static void Glide(float[] buffer, float at, float fromHz, float toHz, float seconds, float volume, float vibratoHz, Envelope shape)
    {
        var start = (int)MathF.Round(at * EffectRate);
        var count = Math.Min((int)MathF.Round(seconds * EffectRate), buffer.Length - start);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / EffectRate;
            var hz = fromHz * MathF.Pow(toHz / fromHz, (float)i / count) * (1f + (0.015f * MathF.Sin(2f * MathF.PI * vibratoHz * t)));
            var value = 1f - (4f * MathF.Abs((float)phase - 0.5f));
            buffer[start + i] += volume * shape.GainAt(t, seconds) * value;
            phase += hz / EffectRate;
            phase -= Math.Floor(phase);
        }
    }

    // Adds a clip into the buffer from `at` seconds; what runs past the end is cut.
    private static void Mix(float[] buffer, AudioClip clip, float at)
    {
        var start = (int)MathF.Round(at * EffectRate);
        var samples = clip.Samples;
        for (var i = 0; i < samples.Length && start + i < buffer.Length; i++)
        {
            buffer[start + i] += samples[i];
        }
    }

    private static AudioClip Clipped(string name, float[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
        }

        return new AudioClip(name, buffer, EffectRate);
    }

    private static AudioClip MakeEat()
    {
        var pluck = Envelope.Fade(0.003f, 0.07f);
        var first = Synth.Sweep("pluck", 880f, 1320f, 0.08f, Waveform.Triangle, 0.55f, pluck, EffectRate);
        var gap = Synth.Silence("gap", 0.02f, EffectRate);
        var second = Synth.Sweep("pluck2", 1175f, 1760f, 0.07f, Waveform.Triangle, 0.4f, pluck, EffectRate);
        return Synth.Concat("eat", first, gap, second);
    }

    private static AudioClip MakeNegative()
    {
        var body = Synth.Sweep("thud", 160f, 55f, 0.22f, Waveform.Sine, 0.8f, new Envelope(0.004f, 0.08f, 0.4f, 0.12f), EffectRate);
        var knock = Synth.Noise("knock", 0.05f, 0.25f, Envelope.Fade(0.001f, 0.045f), seed: 7, sampleRate: EffectRate);
        return Synth.Mix("negative", body, knock);
    }

    private static AudioClip MakeEatLiving()
    {
        var crunch = Synth.Noise("crunch", 0.09f, 0.45f, Envelope.Fade(0.002f, 0.08f), seed: 3, sampleRate: EffectRate);
        var jaw = Synth.Sweep("jaw", 240f, 90f, 0.09f, Waveform.Square, 0.25f, Envelope.Fade(0.002f, 0.06f), EffectRate);
        var chomp = Synth.Mix("chomp", crunch, jaw);
        var chime = Synth.Mix("chime",
            Synth.Tone("c6", 1046.5f, 0.35f, Waveform.Sine, 0.4f, Envelope.Fade(0.005f, 0.3f), EffectRate),
            Synth.Tone("g6", 1568f, 0.35f, Waveform.Sine, 0.2f, Envelope.Fade(0.005f, 0.32f), EffectRate));
        return Synth.Concat("eatLiving", chomp, Synth.Silence("gap", 0.03f, EffectRate), chime);
    }

    private static AudioClip MakeClick() =>
        Synth.Mix("click",
            Synth.Tone("tick", 2200f, 0.03f, Waveform.Sine, 0.35f, Envelope.Fade(0.001f, 0.028f), EffectRate),
            Synth.Noise("tap", 0.012f, 0.12f, Envelope.Fade(0.0005f, 0.011f), seed: 11, sampleRate: EffectRate));

    private static AudioClip MakeEvolve()
    {
        // C major arpeggio over two octaves, every note ringing on under the next, with a high shimmer on top.
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f, 1568f];
        var seconds = 1.1f;
        var buffer = new float[(int)(seconds * EffectRate)];
        for (var i = 0; i < notes.Length; i++)
        {
            Write(buffer, EffectRate, i * 0.09f, notes[i], 0.45f, Waveform.Triangle, 0.22f, Envelope.Fade(0.004f, 0.3f));
        }

        for (var i = 0; i < 8; i++)
        {
            Write(buffer, EffectRate, 0.5f + (i * 0.06f), i % 2 == 0 ? 2093f : 2637f, 0.12f, Waveform.Sine, 0.08f, Envelope.Fade(0.002f, 0.1f));
        }

        return new AudioClip("evolve", buffer, EffectRate);
    }

    // Kept at the level of the eating pluck, so a call-out rides over the music as the eating does.
    private static AudioClip MakeStreak()
    {
        float[] notes = [1046.5f, 1318.5f, 1568f];
        var buffer = new float[(int)(0.42f * EffectRate)];
        for (var i = 0; i < notes.Length; i++)
        {
            Write(buffer, EffectRate, i * 0.06f, notes[i], 0.3f, Waveform.Sine, 0.32f, Envelope.Fade(0.002f, 0.26f));
            Write(buffer, EffectRate, i * 0.06f, notes[i] * 2f, 0.16f, Waveform.Triangle, 0.08f, Envelope.Fade(0.002f, 0.14f));
        }

        return new AudioClip("streak", buffer, EffectRate);
    }

    private static AudioClip MakeGatePass()
    {
        var whoosh = Synth.Noise("whoosh", 0.3f, 0.16f, new Envelope(0.12f, 0.05f, 0.7f, 0.12f), seed: 19, sampleRate: EffectRate);
        var rise = Synth.Sweep("rise", 330f, 990f, 0.3f, Waveform.Triangle, 0.18f, new Envelope(0.08f, 0.05f, 0.8f, 0.15f), EffectRate);
        var chime = Synth.Concat("gateChime",
            Synth.Silence("gap", 0.14f, EffectRate),
            Synth.Mix("pair",
                Synth.Tone("e6", 1318.5f, 0.3f, Waveform.Sine, 0.3f, Envelope.Fade(0.003f, 0.26f), EffectRate),
                Synth.Tone("b6", 1975.5f, 0.3f, Waveform.Sine, 0.14f, Envelope.Fade(0.003f, 0.24f), EffectRate)));
        return Synth.Mix("gatePass", whoosh, rise, chime);
    }

    private static AudioClip MakeJingle()
    {
        // A short bright phrase on a triangle lead over a soft bass, ending on a held chord.
        (float At, float Hz, float Len)[] lead =
        [
            (0f, 783.99f, 0.18f), (0.2f, 1046.5f, 0.18f), (0.4f, 1318.5f, 0.18f), (0.6f, 1174.7f, 0.18f),
            (0.8f, 1046.5f, 0.18f), (1.0f, 1318.5f, 0.18f), (1.2f, 1568f, 0.7f),
        ];
        var buffer = new float[2 * MusicRate];
        foreach (var (at, hz, len) in lead)
        {
            Write(buffer, MusicRate, at, hz, len, Waveform.Triangle, 0.3f, Envelope.Fade(0.005f, 0.1f));
        }

        Write(buffer, MusicRate, 1.2f, 1318.5f, 0.7f, Waveform.Sine, 0.15f, Envelope.Fade(0.01f, 0.4f));
        Write(buffer, MusicRate, 1.2f, 1046.5f, 0.7f, Waveform.Sine, 0.15f, Envelope.Fade(0.01f, 0.4f));
        Write(buffer, MusicRate, 0f, 130.81f, 0.8f, Waveform.Triangle, 0.25f, Envelope.Fade(0.01f, 0.2f));
        Write(buffer, MusicRate, 0.8f, 196f, 0.4f, Waveform.Triangle, 0.25f, Envelope.Fade(0.01f, 0.2f));
        Write(buffer, MusicRate, 1.2f, 130.81f, 0.75f, Waveform.Triangle, 0.25f, Envelope.Fade(0.01f, 0.45f));
        return new AudioClip("jingle", buffer, MusicRate);
    }

    private static AudioClip MakeMusic()
    {
        var beat = 60f / Tempo;
        var length = Bars * 4 * beat;
        var buffer = new float[(int)MathF.Round(length * MusicRate)];

        // I - V - vi - IV in C: bass on the eighths, the lead on a simple phrase per bar.
        float[] roots = [130.81f, 196f, 220f, 174.61f];
        float[][] phrases =
        [
            [523.25f, 659.25f, 783.99f, 659.25f],
            [587.33f, 783.99f, 987.77f, 783.99f],
            [659.25f, 880f, 1046.5f, 880f],
            [698.46f, 880f, 659.25f, 587.33f],
        ];
        var bassShape = new Envelope(0.005f, 0.08f, 0.6f, 0.08f);
        var leadShape = new Envelope(0.01f, 0.1f, 0.5f, 0.15f);
        for (var bar = 0; bar < Bars; bar++)
        {
            var barStart = bar * 4 * beat;
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var hz = eighth % 4 == 3 ? roots[bar] * 1.5f : roots[bar];
                Write(buffer, MusicRate, barStart + (eighth * beat / 2f), hz / 2f, beat / 2f * 0.9f, Waveform.Triangle, 0.16f, bassShape);
            }

            for (var n = 0; n < 4; n++)
            {
                Write(buffer, MusicRate, barStart + (n * beat), phrases[bar][n], beat * 0.8f, Waveform.Square, 0.045f, leadShape);
                Write(buffer, MusicRate, barStart + (n * beat), phrases[bar][n] * 2f, beat * 0.5f, Waveform.Sine, 0.03f, leadShape);
            }

            for (var b = 0; b < 4; b++)
            {
                var at = barStart + (b * beat);
                Kick(buffer, at);
                Hat(buffer, at + (beat / 2f), bar * 4 + b);
            }
        }

        return new AudioClip("music", buffer, MusicRate);
    }

    private static void Kick(float[] buffer, float at)
    {
        var start = (int)(at * MusicRate);
        var count = (int)(0.12f * MusicRate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / count;
            var hz = 110.0 - (70.0 * t);
            phase += hz / MusicRate;
            buffer[(start + i) % buffer.Length] += 0.22f * (1f - t) * (1f - t) * MathF.Sin(2f * MathF.PI * (float)phase);
        }
    }

    private static void Hat(float[] buffer, float at, int seed)
    {
        var start = (int)(at * MusicRate);
        var count = (int)(0.03f * MusicRate);
        var state = (uint)(seed + 1) * 2654435761u | 1u;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue * 2f) - 1f;
            buffer[(start + i) % buffer.Length] += 0.05f * (1f - ((float)i / count)) * white;
        }
    }

    // Adds one note into the buffer from `at` seconds; a note running past the end wraps to the start, so a loop is seamless.
    private static void Write(float[] buffer, int rate, float at, float hz, float seconds, Waveform wave, float volume, Envelope shape)
    {
        var start = (int)MathF.Round(at * rate);
        var count = (int)MathF.Round(seconds * rate);
        var step = hz / rate;
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var value = wave switch
            {
                Waveform.Square => phase < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
                Waveform.Saw => (2f * phase) - 1f,
                _ => MathF.Sin(2f * MathF.PI * phase),
            };
            buffer[(start + i) % buffer.Length] += volume * shape.GainAt((float)i / rate, seconds) * value;
            phase += step;
            if (phase >= 1f)
            {
                phase -= 1f;
            }
        }
    }
}
