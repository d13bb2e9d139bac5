using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>A "living" object of a level file: another monster that walks its own path once the creature is near.</summary>
/// <param name="Level">The monster's level, 1 or more.</param>
/// <param name="Dex">Its shade.</param>
/// <param name="Palette">Its palette (one of the level's; another falls back to the level's first).</param>
/// <param name="Near">How far before it the creature is when it starts to walk, scene units along the path.</param>
/// <param name="Walk">How far it walks along the path, scene units: positive ahead of the creature, negative towards it.</param>
/// <param name="ToOffset">Its sideways offset at the end of its walk, scene units (it walks a straight lane change).</param>
/// <param name="State">Its state at level load; anything but idle never walks.</param>
public sealed record LivingDesign(int Level, ColorDex Dex, Palette Palette, float Near, float Walk, float ToOffset, LivingState State);
