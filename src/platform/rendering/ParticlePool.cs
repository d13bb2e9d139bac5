using System.Numerics;

namespace ShadeRunner.Platform.Rendering;

// Particle arrays by power-of-two size, reused between bursts so an eat effect allocates nothing once warm.
internal sealed class ParticlePool
{
    private readonly Stack<Particle[]>[] _buckets = new Stack<Particle[]>[16];

    public Particle[] Rent(int count)
    {
        var bucket = Bucket(count);
        // The bucket is made on renting (a prewarmed burst rents at load), so the first return allocates nothing.
        var stack = _buckets[bucket] ??= new Stack<Particle[]>(16);
        return stack.Count > 0 ? stack.Pop() : new Particle[1 << bucket];
    }

    public void Return(Particle[] array)
    {
        if (array.Length == 0 || !BitOperations.IsPow2(array.Length) || array.Length > 1 << 15)
        {
            return;
        }

        (_buckets[BitOperations.Log2((uint)array.Length)] ??= new Stack<Particle[]>(16)).Push(array);
    }

    private static int Bucket(int count) => Math.Min(15, BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, count))));
}
