namespace ShadeRunner.Game.Content;

/// <summary>A "floor" object of a level file: three strips of the palette's shades across the road.</summary>
/// <param name="Length">Along the path, scene units.</param>
/// <param name="Reverse">Strips run dark to light from the left.</param>
public sealed record FloorDesign(float Length, bool Reverse);
