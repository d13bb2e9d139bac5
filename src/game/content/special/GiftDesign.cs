using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>A "gift" object of a level file: the level's gift food, travelling along the path once the run starts.</summary>
/// <param name="Food">Which food it shows.</param>
/// <param name="Speed">Its travel speed along the path, units per second.</param>
/// <param name="Travel">Units it travels before it stops.</param>
public sealed record GiftDesign(GiftFoodName Food, float Speed, double Travel);
