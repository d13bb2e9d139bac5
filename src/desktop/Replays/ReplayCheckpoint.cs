using System.Globalization;
using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Desktop.Replays;

/// <summary>
/// The state of a run after one frame, as a replay compares it: the game's fields the report reads (level number,
/// game state, monster level, stage), the creature's position along the path (0 to 1), and a hash of every live
/// node's placement (<see cref="TransformHash"/>). The game's fields are -1 (and the path position 0) while no game
/// scene is loaded. Taking one allocates nothing.
/// </summary>
internal readonly record struct ReplayCheckpoint(int Level, int State, int MonsterLevel, int Stage, double PathPosition, ulong Transforms)
{
    public static ReplayCheckpoint Take(World world)
    {
        var manager = GameRunContent.Manager(world);
        var creature = GameRunContent.Creature(world);
        return new ReplayCheckpoint(
            manager?.levelno ?? -1,
            manager is null ? -1 : (int)manager.gState,
            creature?.pLevel ?? -1,
            creature is null ? -1 : (int)creature.myStage,
            creature?.mover?.Percent ?? 0d,
            TransformHash.Of(world.Scenes));
    }

    /// <summary>The first field, in the order above, that differs from <paramref name="now"/>, written as
    /// "name recorded X, now Y"; null when every field is the same (the path position bit for bit).</summary>
    public string? FirstDifference(in ReplayCheckpoint now)
    {
        if (Level != now.Level)
        {
            return Describe("levelno", Level, now.Level);
        }

        if (State != now.State)
        {
            return Describe("gState", Name<GameState>(State), Name<GameState>(now.State));
        }

        if (MonsterLevel != now.MonsterLevel)
        {
            return Describe("pLevel", MonsterLevel, now.MonsterLevel);
        }

        if (Stage != now.Stage)
        {
            return Describe("myStage", Name<MonsterStage>(Stage), Name<MonsterStage>(now.Stage));
        }

        if (BitConverter.DoubleToInt64Bits(PathPosition) != BitConverter.DoubleToInt64Bits(now.PathPosition))
        {
            return Describe("path position", PathPosition.ToString("R", CultureInfo.InvariantCulture), now.PathPosition.ToString("R", CultureInfo.InvariantCulture));
        }

        return Transforms != now.Transforms ? Describe("transforms hash", Transforms.ToString("x16", CultureInfo.InvariantCulture), now.Transforms.ToString("x16", CultureInfo.InvariantCulture)) : null;
    }

    private static string Describe<T>(string field, T recorded, T now) =>
        string.Create(CultureInfo.InvariantCulture, $"{field} recorded {recorded}, now {now}");

    private static string Name<T>(int value) where T : struct, Enum => value < 0 ? "none" : ((T)(object)value).ToString();
}
