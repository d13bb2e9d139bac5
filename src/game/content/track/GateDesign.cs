using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>A "gate" object of a level file: a colour gate across the road.</summary>
/// <param name="Dex">The gate's shade.</param>
public sealed record GateDesign(ColorDex Dex);
