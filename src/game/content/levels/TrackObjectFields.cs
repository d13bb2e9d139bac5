namespace ShadeRunner.Game.Content;

/// <summary>The fields every track object has besides its "type", declared once like each kind's own.</summary>
public static class TrackObjectFields
{
    public static ObjectField Offset { get; } = ObjectField.Number(
        "offset", -100, 100, 0, "sideways distance from the centre line, units, positive to the right of travel");

    /// <summary>Both, in the order a file writes them. "at" is declared for the docs only: the loader reads it as a
    /// distance bounded by the level's own path, which no fixed range can say.</summary>
    public static IReadOnlyList<ObjectField> All { get; } =
    [
        ObjectField.RequiredNumber("at", 0, LevelLoader.MaxPathLength, "its place: units along the path from its start", "0 to the path's length"),
        Offset,
    ];
}
