namespace ShadeRunner.Platform.Storage;

/// <summary>The values of a preference store in memory; stores that persist override <see cref="Persist"/>.</summary>
public abstract class PreferenceValues : IPreferenceStore
{
    // Room for every key a game keeps, so that a key first set in play (a lesson shown) does not grow the table.
    private const int KeyRoom = 64;

    /// <summary>Integer values by key.</summary>
    protected Dictionary<string, int> Ints { get; } = new(KeyRoom, StringComparer.Ordinal);

    /// <summary>Float values by key.</summary>
    protected Dictionary<string, float> Floats { get; } = new(KeyRoom, StringComparer.Ordinal);

    /// <summary>Every integer value by key, read-only, in the order the keys were first set.</summary>
    public IReadOnlyDictionary<string, int> IntValues => Ints;

    /// <summary>Every float value by key, read-only, in the order the keys were first set.</summary>
    public IReadOnlyDictionary<string, float> FloatValues => Floats;

    /// <inheritdoc/>
    public bool IsChanged { get; private set; }

    // A failed save is tried again on the next change or the final flush, not on every frame.
    private bool _lastSaveFailed;
    private bool _changedSinceFailure;

    /// <inheritdoc/>
    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Ints.TryGetValue(key, out var v) ? v : fallback;
    }

    /// <inheritdoc/>
    public float GetFloat(string key, float fallback = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Floats.TryGetValue(key, out var v) ? v : fallback;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        CheckKey(key);
        if (Ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        Floats.Remove(key);
        Ints[key] = value;
        MarkChanged();
    }

    /// <inheritdoc/>
    public void SetFloat(string key, float value)
    {
        CheckKey(key);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");
        }

        if (Floats.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        Ints.Remove(key);
        Floats[key] = value;
        MarkChanged();
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Ints.ContainsKey(key) || Floats.ContainsKey(key);
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Ints.Remove(key) | Floats.Remove(key))
        {
            MarkChanged();
        }
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        if (Ints.Count + Floats.Count == 0)
        {
            return;
        }

        Ints.Clear();
        Floats.Clear();
        MarkChanged();
    }

    /// <inheritdoc/>
    public void FlushIfChanged()
    {
        if (IsChanged && (!_lastSaveFailed || _changedSinceFailure))
        {
            Flush();
        }
    }

    /// <inheritdoc/>
    public void Flush()
    {
        if (Persist())
        {
            IsChanged = false;
            _lastSaveFailed = false;
            return;
        }

        _lastSaveFailed = true;
        _changedSinceFailure = false;
    }

    private void MarkChanged()
    {
        IsChanged = true;
        _changedSinceFailure = true;
    }

    // Any text is a key, but it must be well-formed UTF-16: a lone surrogate cannot be written to a file and read back.
    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                throw new ArgumentException($"Preference key has an unpaired surrogate at index {i}.", nameof(key));
            }
        }
    }

    /// <summary>Writes the values out; called by <see cref="Flush"/>. Returns false when they could not be written
    /// (the values stay unsaved and are tried again on the next change or flush); failures are reported, not thrown.</summary>
    protected abstract bool Persist();
}
