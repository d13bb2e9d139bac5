namespace ShadeRunner.Platform.Loop;

/// <summary>Identifies one delayed call of a <see cref="Scheduler"/>; the default value identifies none.</summary>
public readonly record struct DelayedCallHandle(int Slot, int Version)
{
    /// <summary>True for a handle that was ever returned by a scheduler (it may have run or been cancelled since).</summary>
    public bool IsValid => Version != 0;
}
