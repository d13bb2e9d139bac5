using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Game.Content;

/// <summary>
/// A track object's place: its path position as the fraction 0 to 1 of the path's length the game uses (the file
/// gives units along the path) and its sideways offset in scene units; <see cref="Path"/> is the level's path, null
/// while the file's path is faulty.
/// </summary>
public readonly record struct TrackPlace(double At, float Offset)
{
    public SplinePath? Path { get; init; }
}
