using System.Numerics;

namespace ShadeRunner.Platform.Rendering;

/// <summary>One small piece of a <see cref="ParticleBurst"/>, in scene coordinates and units.</summary>
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 Position;

    /// <summary>How fast it moves, in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Its colour (alpha fades out over the last third of its life in <see cref="ParticleBurst"/>).</summary>
    public Color Color;

    /// <summary>Edge length when new, in scene units.</summary>
    public float StartSize;

    /// <summary>Seconds lived so far.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Turn about its own spin axis, in degrees, for tumbling shards.</summary>
    public float Spin;

    /// <summary>Edge length now: shrinking from <see cref="StartSize"/> to 0 over its life.</summary>
    public readonly float Size => Lifetime > 0f ? StartSize * MathF.Max(0f, 1f - Age / Lifetime) : 0f;
}
