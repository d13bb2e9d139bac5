using System.Runtime.CompilerServices;

namespace ShadeRunner.Platform.Physics;

/// <summary>
/// Maps a packed cell key (never negative) to the first entry of that cell: open addressing with linear probing in
/// one array of key and value pairs, so a lookup usually costs one memory line rather than the two a general
/// dictionary needs. Removal shifts the following run back, leaving no tombstones to clean up; the table only
/// allocates when it must grow past the most cells ever held at once.
/// </summary>
internal sealed class CellTable
{
    private const long Empty = -1;

    private Bucket[] _buckets;
    private int _mask;
    private int _shift;
    private int _count;

    public CellTable(int capacity)
    {
        var size = 16;
        while (size < capacity * 2)
        {
            size *= 2;
        }

        _buckets = NewBuckets(size);
        SetSize(size);
    }

    /// <summary>The value stored under <paramref name="key"/>, or a null reference when there is none.</summary>
    public ref int Find(long key)
    {
        for (var i = Home(key); ; i = (i + 1) & _mask)
        {
            ref var bucket = ref _buckets[i];
            if (bucket.Key == key)
            {
                return ref bucket.Value;
            }

            if (bucket.Key == Empty)
            {
                return ref Unsafe.NullRef<int>();
            }
        }
    }

    /// <summary>The value stored under <paramref name="key"/>, added (as 0) when missing. Valid until the next change.</summary>
    public ref int GetOrAdd(long key, out bool existed)
    {
        if ((_count + 1) * 2 > _buckets.Length)
        {
            Grow();
        }

        for (var i = Home(key); ; i = (i + 1) & _mask)
        {
            ref var bucket = ref _buckets[i];
            if (bucket.Key == key)
            {
                existed = true;
                return ref bucket.Value;
            }

            if (bucket.Key == Empty)
            {
                bucket.Key = key;
                bucket.Value = 0;
                _count++;
                existed = false;
                return ref bucket.Value;
            }
        }
    }

    public void Remove(long key)
    {
        var i = Home(key);
        while (_buckets[i].Key != key)
        {
            if (_buckets[i].Key == Empty)
            {
                return;
            }

            i = (i + 1) & _mask;
        }

        // Shift back every later member of the run that may sit in the freed place (its home is not between them).
        var j = i;
        while (true)
        {
            j = (j + 1) & _mask;
            if (_buckets[j].Key == Empty)
            {
                break;
            }

            var home = Home(_buckets[j].Key);
            var stays = i <= j ? home > i && home <= j : home > i || home <= j;
            if (!stays)
            {
                _buckets[i] = _buckets[j];
                i = j;
            }
        }

        _buckets[i].Key = Empty;
        _count--;
    }

    public void Clear()
    {
        Array.Fill(_buckets, new Bucket { Key = Empty });
        _count = 0;
    }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    private void Grow()
    {
        var old = _buckets;
        _buckets = NewBuckets(old.Length * 2);
        SetSize(_buckets.Length);
        _count = 0;
        foreach (var bucket in old)
        {
            if (bucket.Key != Empty)
            {
                GetOrAdd(bucket.Key, out _) = bucket.Value;
            }
        }
    }

    private void SetSize(int size)
    {
        _mask = size - 1;
        _shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
    }

    private static Bucket[] NewBuckets(int size)
    {
        var buckets = new Bucket[size];
        Array.Fill(buckets, new Bucket { Key = Empty });
        return buckets;
    }

    private struct Bucket
    {
        public long Key;
        public int Value;
    }
}
