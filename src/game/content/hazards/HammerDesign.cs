namespace ShadeRunner.Game.Content;

/// <summary>A "hammer" object of a level file: a row of spinning hammer bars along the path.</summary>
/// <param name="Length">Length of each bar, scene units.</param>
/// <param name="Slide">Whether each hammer also slides across the road.</param>
/// <param name="Count">Hammers in the row.</param>
/// <param name="Spacing">Units along the path between neighbours.</param>
public sealed record HammerDesign(float Length, bool Slide, int Count, float Spacing) : ICountedDesign
{
    /// <summary>Each hammer of the row.</summary>
    public int ObjectCount => Count;
}
