namespace ShadeRunner.Game.Content;

/// <summary>
/// A track object of a level file: its kind, its place along the path and its kind's own fields.
/// </summary>
/// <param name="Index">Position in the file's objects list (names it in error lines and node names).</param>
/// <param name="Type">The kind's registered name.</param>
/// <param name="At">Path position, 0 to 1 of the whole path's length (the file gives it in units along the path).</param>
/// <param name="Offset">Sideways distance from the centre line, scene units, positive to the right of travel.</param>
/// <param name="Design">What the kind's parser made of the remaining fields.</param>
public sealed record TrackObject(int Index, string Type, double At, float Offset, object Design)
{
    /// <summary>How many objects it puts on the track (see <see cref="ICountedDesign"/>): 1 for most kinds.</summary>
    public int ObjectCount => Design is ICountedDesign counted ? counted.ObjectCount : 1;
}
