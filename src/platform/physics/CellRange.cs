namespace ShadeRunner.Platform.Physics;

/// <summary>The block of grid cells (inclusive on both ends) that a collider's bounds cover.</summary>
internal readonly record struct CellRange(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ)
{
    /// <summary>How many cells the block holds (64-bit: a huge collider can cover more than an int counts).</summary>
    public long CellCount => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);
}
