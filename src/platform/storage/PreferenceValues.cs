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
    // Counts changes; a save handed to a writer elsewhere remembers the count it saw (-1: none is out).
    private long _version;
    private long _handedOff = -1;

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
        if (_handedOff >= 0)
        {
            if (!SaveFinished(wait: false, out var failed))
            {
                return;
            }

            Answered(failed);
        }

        if (IsChanged && (!_lastSaveFailed || _changedSinceFailure))
        {
            if (StartSave())
            {
                _handedOff = _version;
                return;
            }

            Flush();
        }
    }

    /// <inheritdoc/>
    public void Flush()
    {
        // A save still being written elsewhere ends first; this one then writes the values as they are now.
        if (_handedOff >= 0)
        {
            SaveFinished(wait: true, out var failed);
            Answered(failed);
        }

        if (Persist())
        {
            IsChanged = false;
            _lastSaveFailed = false;
            return;
        }

        _lastSaveFailed = true;
        _changedSinceFailure = false;
    }

    // The save handed off at _handedOff has ended: the values are saved unless they changed since.
    private void Answered(bool failed)
    {
        var version = _handedOff;
        _handedOff = -1;
        if (failed)
        {
            _lastSaveFailed = true;
            _changedSinceFailure = version != _version;
            return;
        }

        _lastSaveFailed = false;
        if (version == _version)
        {
            IsChanged = false;
        }
    }

    private void MarkChanged()
    {
        IsChanged = true;
        _version++;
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

    /// <summary>Hands the values as they are now to a writer elsewhere and returns true, or returns false (the
    /// default) to have <see cref="FlushIfChanged"/> save them at once with <see cref="Persist"/>. Called with no save
    /// out: the store answers one at a time.</summary>
    protected virtual bool StartSave() => false;

    /// <summary>Whether the save begun by <see cref="StartSave"/> has ended (with <paramref name="wait"/>, once it has),
    /// and whether it failed (already reported by the store).</summary>
    protected virtual bool SaveFinished(bool wait, out bool failed)
    {
        failed = false;
        return true;
    }
}
