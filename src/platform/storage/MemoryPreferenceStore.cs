namespace ShadeRunner.Platform.Storage;

/// <summary>A preference store that lives in memory only (tests, and runs that must not touch the disk).</summary>
public sealed class MemoryPreferenceStore : PreferenceValues
{
    /// <inheritdoc/>
    protected override bool Persist() => true;
}
