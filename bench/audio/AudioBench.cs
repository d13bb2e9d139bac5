using ShadeRunner.Platform.Audio;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Bench.Audio;

/// <summary>Frames of steady play with pooled sound effects: time and bytes allocated per frame.</summary>
public sealed class AudioBench : IBenchSuite
{
    private const int Pools = 5;
    private const int PoolSize = 3;

    /// <inheritdoc/>
    public string Name => "audio";

    /// <inheritdoc/>
    public string Description => "pooled effects and a music loop on the headless backend: ns and bytes per frame";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        using var world = new World();
        using var scope = world.Enter();
        var clip = Synth.Tone("blip", 660f, 0.12f, Waveform.Square, 0.5f, Envelope.Fade(0.005f, 0.05f));
        var music = new Node("music").AddComponent(new AudioSource { Clip = Synth.Tone("pad", 220f, 2f), Loop = true });
        music.Play();
        var sfx = new Node("sfx");
        var pools = new AudioSource[Pools][];
        for (var p = 0; p < Pools; p++)
        {
            pools[p] = new AudioSource[PoolSize];
            for (var s = 0; s < PoolSize; s++)
            {
                pools[p][s] = new Node($"fx{p}.{s}", sfx).AddComponent(new AudioSource { Clip = clip });
            }
        }

        void Frame(int frame)
        {
            // Two effect requests a frame, the first free source of the pool plays, a busy pool drops the sound.
            for (var r = 0; r < 2; r++)
            {
                foreach (var source in pools[(frame + r) % Pools])
                {
                    if (!source.IsPlaying)
                    {
                        source.Play();
                        break;
                    }
                }
            }

            world.Step(1f / 60f);
        }

        const int frames = 100_000;
        var played = Meter.Repeat(2_000, frames, Frame);
        output.Line("audio.frame.pooled_effects", played.NanosecondsEach, "ns");
        output.Line("audio.frame.allocated", played.BytesEach, "bytes");
        output.Line("audio.voices.playing", world.Audio.PlayingCount, "voices");

        // The same frames with no sound at all: what the frame loop itself allocates.
        using var bare = new World();
        var silent = Meter.Repeat(2_000, frames, _ => bare.Step(1f / 60f));
        output.Line("audio.frame.allocated_without_sound", silent.BytesEach, "bytes");
    }
}
