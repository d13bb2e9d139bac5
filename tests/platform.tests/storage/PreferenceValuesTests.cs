/*
 * Checks that a MemoryPreferenceStore takes 32 new keys, half integers and half floats, without
 * allocating managed memory on the calling thread.
 */
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Platform.Tests.Storage;

public sealed class PreferenceValuesTests
{
    [Fact]
    public void Keys_first_set_while_playing_take_room_made_with_the_store()
    {
        var store = new MemoryPreferenceStore();
        // Built before the measurement, as joining the strings allocates. ToArray matters too: a
        // lazy sequence would do that work inside the measured loop.
        var keys = Enumerable.Range(0, 32).Select(i => "key." + i).ToArray();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < keys.Length; i++)
        {
            if (i % 2 == 0)
            {
                store.SetInt(keys[i], i);
            }
            else
            {
                store.SetFloat(keys[i], i);
            }
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(16, store.IntValues.Count);
        Assert.Equal(16, store.FloatValues.Count);
    }
}
