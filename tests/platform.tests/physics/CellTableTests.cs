/*
 * Runs 20,000 random adds, overwrites and removals on a CellTable beside a Dictionary that serves
 * as the model, and compares the two as it goes. A seeded generator makes the sequence repeatable.
 */
using System.Runtime.CompilerServices;
using ShadeRunner.Platform.Physics;

namespace ShadeRunner.Platform.Tests.Physics;

public sealed class CellTableTests
{
    // Few keys keep the table small, so probe runs wrap around its end; many make it grow.
    [Theory]
    [InlineData(7)]
    [InlineData(300)]
    public void Adds_and_removals_in_any_order_keep_every_key_findable(int distinctKeys)
    {
        var table = new CellTable(4);
        var expected = new Dictionary<long, int>();
        var random = new System.Random(3);
        // Only the first half of the keys is ever added; the second half supplies keys that
        // lookups must not find.
        var keys = Enumerable.Range(0, 2 * distinctKeys).Select(_ => random.NextInt64(0, 1L << 62)).ToArray();
        for (var n = 0; n < 20000; n++)
        {
            var key = keys[random.Next(distinctKeys)];
            if (random.Next(3) == 0)
            {
                table.Remove(key);
                _ = expected.Remove(key);
            }
            else
            {
                // GetOrAdd returns a reference to the stored value, so the assignment writes into
                // the table itself.
                table.GetOrAdd(key, out var existed) = n;
                Assert.Equal(expected.ContainsKey(key), existed);
                expected[key] = n;
            }

            if (n % 7 == 0)
            {
                foreach (var (k, v) in expected)
                {
                    Assert.Equal(v, table.Find(k));
                }

                var absent = keys[random.Next(distinctKeys, 2 * distinctKeys)];
                // A missing key yields a null reference, which must be tested this way because
                // reading through it would throw.
                Assert.True(Unsafe.IsNullRef(ref table.Find(absent)));
            }
        }

        foreach (var k in expected.Keys.ToList())
        {
            table.Remove(k);
        }

        // The loop emptied only the table, so expected still supplies a key that was just removed.
        Assert.True(Unsafe.IsNullRef(ref table.Find(expected.Keys.FirstOrDefault())));
    }
}
