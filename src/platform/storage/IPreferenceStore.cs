namespace ShadeRunner.Platform.Storage;

/// <summary>
/// Integers and floats by exact text key (ordinal, case and spaces significant). A key holds one kind at a time:
/// setting an integer replaces a float under the same key and the other way round. A missing key (or one holding
/// the other kind) reads as the fallback, 0 unless given.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    int GetInt(string key, int fallback = 0);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    float GetFloat(string key, float fallback = 0f);

    /// <summary>Stores an integer under <paramref name="key"/>; a key with an unpaired surrogate is refused with an
    /// <see cref="ArgumentException"/> (it could not be saved as text).</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under <paramref name="key"/>; NaN and infinities (and keys with an unpaired
    /// surrogate) are refused with an exception.</summary>
    void SetFloat(string key, float value);

    /// <summary>True when <paramref name="key"/> holds a value of either kind.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/>; a missing key is ignored.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>True when something changed since the last successful save (or since the values were read).</summary>
    bool IsChanged { get; }

    /// <summary>Saves if something changed (the world calls this at the end of every frame); after a failed save it
    /// tries again only once something has changed again.</summary>
    void FlushIfChanged();

    /// <summary>Saves now, changed or not; the world calls it when it is disposed if anything is unsaved.</summary>
    void Flush();
}
