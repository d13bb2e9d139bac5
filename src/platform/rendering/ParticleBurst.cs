using System.Numerics;
using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// A one-off burst of small coloured pieces (eating, breaking): when it becomes live it throws <see cref="Count"/>
/// pieces out from its node, mostly upwards; they fall, tumble and shrink, and when the last one is gone the
/// burst destroys its node (or only stops, with <see cref="DestroyNodeWhenDone"/> off). Pieces live in scene
/// coordinates, so moving the node afterwards does not drag them. Their arrays come from a pool of the world, and
/// their randomness from the effects' own seeded source, so effects never shift the game's random numbers.
/// On the root of a copy of a pooled template the removal parks the copy instead (see <see cref="Prefab.UsePool"/>);
/// its pieces go back to the world's pool as it is parked, and when the copy is reused the burst throws a fresh set
/// from its new place as it becomes live again, with nothing left of the last use.
/// </summary>
public sealed class ParticleBurst : Component, IPrewarmedPart
{
    private Particle[] _particles = [];
    private int _alive;
    private bool _playing;

    /// <summary>How many pieces, 0 to 4096 (16 by default).</summary>
    public int Count { get; set; } = 16;

    /// <summary>Starting speed in units per second (each piece gets 50 % to 100 % of it); 4 by default.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Seconds a piece lives (each gets 70 % to 100 % of it); 0.6 by default.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Edge length of a new piece in scene units; 0.12 by default.</summary>
    public float Size { get; set; } = 0.12f;

    /// <summary>Downward acceleration in units per second squared; 9.8 by default, 0 for none.</summary>
    public float Gravity { get; set; } = 9.8f;

    /// <summary>How strongly the throw leans upwards: 0 throws in every direction, 1 and more mostly up (0.6 by default).</summary>
    public float UpwardBias { get; set; } = 0.6f;

    /// <summary>Colours the pieces take, each at random; white when empty.</summary>
    public Color[] Colors { get; set; } = [Color.White];

    /// <summary>True (the default) to destroy the node when the last piece is gone.</summary>
    public bool DestroyNodeWhenDone { get; set; } = true;

    /// <summary>True while pieces are alive.</summary>
    public bool IsPlaying => _playing;

    /// <summary>The live pieces, for drawing (valid until the next update).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Throws a fresh set of pieces from the node's position, replacing any still flying.</summary>
    public void Emit()
    {
        var count = Math.Clamp(Count, 0, 4096);
        var pool = World.Rendering.Particles;
        if (_particles.Length < count)
        {
            pool.Return(_particles);
            _particles = pool.Rent(count);
        }

        var random = World.Rendering.EffectsRandom;
        var origin = Node.Position;
        var colors = Colors;
        for (var i = 0; i < count; i++)
        {
            var dir = RandomDirection(random) + new Vector3(0f, Math.Max(0f, UpwardBias), 0f);
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitY;
            _particles[i] = new Particle
            {
                Position = origin,
                Velocity = dir * (Speed * random.Range(0.5f, 1f)),
                Color = colors is { Length: > 0 } ? colors[random.Range(0, colors.Length)] : Color.White,
                StartSize = Size,
                Lifetime = MathF.Max(0.001f, Lifetime * random.Range(0.7f, 1f)),
                Spin = random.Range(0f, 360f),
            };
        }

        _alive = count;
        _playing = true;
        if (count == 0)
        {
            Finish();
        }
    }

    /// <summary>Takes the pieces' array now, as a prewarmed copy does, so that the first throw of a burst built
    /// switched off into its scene takes none from the pool. The array goes back when the burst stops being live.</summary>
    public void ReservePieces() => ((IPrewarmedPart)this).Prewarm(World);

    // A prewarmed copy holds its pieces' array from the start, so its first throw takes none from the pool.
    void IPrewarmedPart.Prewarm(Loop.World world)
    {
        var count = Math.Clamp(Count, 0, 4096);
        if (_particles.Length < count)
        {
            _particles = world.Rendering.Particles.Rent(count);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        World.Rendering.Bursts.Add(this);
        Emit();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        World.Rendering.Bursts.Remove(this);
        _alive = 0;
        _playing = false;
        World.Rendering.Particles.Return(_particles);
        _particles = [];
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!_playing)
        {
            return;
        }

        var dt = World.Clock.DeltaTime;
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live piece into this slot and look at it next.
                p = _particles[--_alive];
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            p.Spin += 360f * dt;
            var left = 1f - p.Age / p.Lifetime;
            p.Color = p.Color.WithAlpha(MathF.Min(p.Color.A, left * 3f));
            i++;
        }

        if (_alive == 0)
        {
            Finish();
        }
    }

    private void Finish()
    {
        _playing = false;
        if (DestroyNodeWhenDone)
        {
            Node.Destroy();
        }
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        var y = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        var (s, c) = MathF.SinCos(angle);
        return new Vector3(r * c, y, r * s);
    }
}
