namespace ShadeRunner.Platform.Storage;

/// <summary>A preference store that lives in memory only (tests, and runs that must not touch the disk).</summary>
public sealed class MemoryPreferenceStore : PreferenceValues
{
    /// <summary>How many times the store has been saved; lets tests see the store's pace.</summary>
    public int SaveCount { get; private set; }

    /// <inheritdoc/>
    protected override bool Persist()
    {
        SaveCount++;
        return true;
    }
}
