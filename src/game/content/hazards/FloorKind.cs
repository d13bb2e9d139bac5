using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The "floor" track object: three strips across the whole road, light, mid and dark from the left (dark to light
/// with <c>reverse</c>); standing on the creature's own shade gives a level every 0.2 s, another shade costs one.
/// Fields: <c>length</c> (2 to 20, default 6), <c>reverse</c> (default false); offset 0.
/// </summary>
public static class FloorKind
{
    private static readonly ObjectField Length = ObjectField.Number("length", 2, 20, 6, "units along the path");
    private static readonly ObjectField Reverse = ObjectField.Flag("reverse", false, "`true`: dark, mid, light from the left");

    public static TrackObjectKind<FloorDesign> Kind { get; } = new("floor", [Length, Reverse], Parse, Build);

    private static FloorDesign Parse(FieldReader f, TrackPlace place)
    {
        if (place.Offset != 0f)
        {
            f.Fail("offset", "no offset (0): a floor spans the whole road");
        }

        return new FloorDesign((float)Length.ReadNumber(f), Reverse.ReadFlag(f));
    }

    private static Node Build(FloorDesign design, TrackObjectSite site) =>
        HazardBuilder.Floor(design.Length, design.Reverse, dex => TrackLook.StartColor(site.Level, dex));
}
