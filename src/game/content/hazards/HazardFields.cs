namespace ShadeRunner.Game.Content;

/// <summary>Field checks shared by the hazard kinds of level files.</summary>
public static class HazardFields
{
    /// <summary>Faults an offset beyond <see cref="BaitKind.MaxOffset"/>: a hazard the creature cannot reach is no hazard.</summary>
    public static void CheckOffset(FieldReader f, TrackPlace place)
    {
        ArgumentNullException.ThrowIfNull(f);
        if (MathF.Abs(place.Offset) > BaitKind.MaxOffset)
        {
            f.Fail("offset", $"a sideways offset within {BaitKind.MaxOffset} either way (where the creature can reach)");
        }
    }
}
