using CsCheck;

namespace ShadeRunner.Desktop.Tests.Harness;

/// <summary>
/// Runs a property over the same cases on every run: case i is drawn from a fixed seed, so a failure names a seed
/// that reproduces it (CsCheck's own seeding draws new cases after the first).
/// </summary>
internal static class FixedSeeds
{
    public static void Check<T>(Gen<T> gen, Action<T> property, int cases, uint stream = 1)
    {
        for (var i = 0; i < cases; i++)
        {
            gen.Sample(property, iter: 1, threads: 1, seed: new PCG(stream, (ulong)i).ToString());
        }
    }
}
