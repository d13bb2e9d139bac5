namespace ShadeRunner.Game.Content;

/// <summary>A "pad" object of a level file: a dark sticky pad that drains the creature.</summary>
/// <param name="Width">Across the road, scene units.</param>
/// <param name="Length">Along the path, scene units.</param>
public sealed record PadDesign(float Width, float Length);
