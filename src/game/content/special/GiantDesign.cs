using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>A "giant" object of a level file: a big monster that walks back towards the creature.</summary>
/// <param name="Stage">The lowest stage (either family) that knocks it away.</param>
/// <param name="Wake">Units before the giant's place at which the creature's arrival starts its walk.</param>
/// <param name="Stop">Units past the giant's place at which the creature's passing stops it.</param>
public sealed record GiantDesign(MonsterStage Stage, double Wake, double Stop);
