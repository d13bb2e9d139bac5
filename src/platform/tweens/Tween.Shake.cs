using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tweens;

// A rotation shake: swings between random offsets (Euler degrees) that alternate sides, from no offset at the
// start to no offset at the end. Every swing is a pure function of the seed and its index, so evaluating at any
// moment (a sequence seeking, a complete) needs no stored path.
public partial class Tween
{
    private const int MaxSwings = 4096;

    // Aux: X vibrato (swings per second), Y randomness (degrees), Z number of swings (set at start-up).
    private void PrepareShake()
    {
        if (Kind != TweenKind.Shake)
        {
            return;
        }

        var swings = MathF.Round(Aux.X * LoopSeconds);
        Aux.Z = Math.Clamp(float.IsFinite(swings) ? swings : 2f, 2f, MaxSwings);
    }

    // Each loop of a looping shake swings its own way.
    private Vector3 ShakeOffset(float eased, int loop)
    {
        var n = (int)Aux.Z;
        var x = Math.Clamp(eased, 0f, 1f) * n;
        var i = Math.Min((int)x, n - 1);
        var seed = Seed ^ ((uint)loop * 0x85EBCA6Bu);
        return PortableMath.Lerp(SwingPoint(seed, i, n), SwingPoint(seed, i + 1, n), x - i);
    }

    private Vector3 SwingPoint(uint seed, int i, int n)
    {
        if (i <= 0 || i >= n)
        {
            return Vector3.Zero;
        }

        var along = UnitFromHash(seed, 0);
        var aside = Vector3.Cross(along, UnitFromHash(seed, 3 * i + 1));
        if (aside.LengthSquared() < 1e-8f)
        {
            aside = Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }

        aside = Vector3.Normalize(aside);
        var spread = ShakeMode == ShakeRandomness.Harmonic ? Aux.Y * 0.25f : Aux.Y;
        var angle = Hash01(seed, 3 * i + 2) * spread * (MathF.PI / 180f);
        var direction = along * MathF.Cos(angle) + Vector3.Cross(aside, along) * MathF.Sin(angle);
        if ((i & 1) == 0)
        {
            direction = -direction;
        }

        var fade = 1f;
        if (ShakeFades)
        {
            var s = i / (float)n;
            fade = ShakeMode == ShakeRandomness.Harmonic ? 0.5f * (1f + MathF.Cos(MathF.PI * s)) : 1f - s;
        }

        return direction * AsVector3(EndValue) * fade;
    }

    private static Vector3 UnitFromHash(uint seed, int index)
    {
        var v = new Vector3(
            Hash01(seed, index * 7 + 1) * 2f - 1f,
            Hash01(seed, index * 7 + 2) * 2f - 1f,
            Hash01(seed, index * 7 + 3) * 2f - 1f);
        var len = v.Length();
        return len > 1e-4f ? v / len : Vector3.UnitY;
    }

    private static float Hash01(uint seed, int index)
    {
        var h = seed ^ ((uint)index * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) / 16777216f;
    }
}
