using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>
/// A "bait" object of a level file: one bait, or a line of <paramref name="Count"/> baits along the path.
/// </summary>
/// <param name="Dex">The baits' shade.</param>
/// <param name="Eatable">Whether touching one counts as eating it.</param>
/// <param name="Count">Baits in the line, 1 or more.</param>
/// <param name="Spacing">Distance along the path from one bait of the line to the next, scene units.</param>
/// <param name="Drift">Change of sideways offset from one bait to the next, scene units (a diagonal line).</param>
public sealed record BaitDesign(ColorDex Dex, bool Eatable, int Count, float Spacing, float Drift) : ICountedDesign
{
    /// <summary>Each bait of the line.</summary>
    public int ObjectCount => Count;
}
