using System.Numerics;
using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>
/// One level file, read and checked: the level root's name, its path's control points (scene units, in the level
/// root's space), its level data and its track objects in file order.
/// </summary>
/// <param name="FileName">The file as error lines name it.</param>
/// <param name="Name">The level root's node name.</param>
/// <param name="Points">Path control points, first to last; at least two distinct.</param>
/// <param name="Data">The level's clip ranges, start shade and palette, and palettes.</param>
/// <param name="Objects">Track objects in file order.</param>
public sealed record LevelFile(
    string FileName,
    string Name,
    IReadOnlyList<Vector3> Points,
    LevelData Data,
    IReadOnlyList<TrackObject> Objects);
