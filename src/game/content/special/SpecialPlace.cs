using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Game.Content;

/// <summary>Helpers of the special kinds: places on the road, and the creature's own path position that special objects watch.</summary>
public static class SpecialPlace
{
    /// <summary>Records a fault when <paramref name="place"/> stands off the road (beyond <see cref="BaitKind.MaxOffset"/>).</summary>
    public static void CheckOnRoad(FieldReader fields, TrackPlace place)
    {
        ArgumentNullException.ThrowIfNull(fields);
        if (MathF.Abs(place.Offset) > BaitKind.MaxOffset)
        {
            fields.Fail("offset", $"a sideways offset within {BaitKind.MaxOffset} either way (where the creature walks)");
        }
    }

    /// <summary>
    /// The creature's path position (0 at the start of its stretch, 1 at its end) at <paramref name="distance"/>
    /// units along <paramref name="path"/>, for a stretch from <paramref name="from"/> to <paramref name="to"/>
    /// (fractions of the whole path); clamped to 0..1, so a place past the end is met at the end.
    /// </summary>
    public static float CreaturePercent(SplinePath path, double from, double to, double distance)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!(to > from) || path.Length <= 0)
        {
            return 0f;
        }

        return (float)Math.Clamp(((distance / path.Length) - from) / (to - from), 0, 1);
    }
}
