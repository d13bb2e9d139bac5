using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>A "water" object of a level file: a sunken stretch of water in place of the road.</summary>
/// <param name="Length">Units along the path from its start (the object's <c>at</c>) to its end.</param>
/// <param name="Stage">The lowest dragon stage that flies over it.</param>
/// <param name="FallTime">Seconds of the lift, fall or dive at its start.</param>
/// <param name="UpTime">Seconds of the lowering or the climb out at its end.</param>
public sealed record WaterDesign(double Length, MonsterStage Stage, float FallTime, float UpTime) : IRoadGap;
