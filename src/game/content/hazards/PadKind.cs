using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>The "pad" track object: a dark sticky pad that costs a level for every 0.2 s the creature stands on it.
/// Fields: <c>width</c> (1 to 8, default 2.6) and <c>length</c> (1 to 12, default 3).</summary>
public static class PadKind
{
    private static readonly ObjectField Width = ObjectField.Number("width", 1, 8, 2.6, "units across the road");
    private static readonly ObjectField Length = ObjectField.Number("length", 1, 12, 3, "units along the path");

    public static TrackObjectKind<PadDesign> Kind { get; } = new("pad", [Width, Length], Parse, Build);

    private static PadDesign Parse(FieldReader f, TrackPlace place)
    {
        var width = (float)Width.ReadNumber(f);
        var length = (float)Length.ReadNumber(f);
        HazardFields.CheckOffset(f, place);
        return new PadDesign(width, length);
    }

    private static Node Build(PadDesign design, TrackObjectSite site) => HazardBuilder.Pad(design.Width, design.Length);
}
