using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The "hammer" track object: spinning hammer bars that knock the creature back. Fields: <c>length</c> (bar length,
/// 1.5 to 4, default 2.6), <c>slide</c> (default false: each hammer also slides 2 units either way of its place),
/// <c>count</c> (1 to 4, default 1) and <c>spacing</c> (units along the path, default 5). The row's node holds one
/// group per hammer, in order, tagged "Slider" when they slide, so neighbours start sliding 0.35 s apart.
/// </summary>
public static class HammerKind
{
    public const int MaxCount = 4;

    private static readonly ObjectField Length = ObjectField.Number("length", 1.5, 4, 2.6, "bar length, units; the hammer blocks a square of 0.8 × length");
    private static readonly ObjectField Slide = ObjectField.Flag("slide", false, "`true` slides each hammer 2 units either way of its place, 1.5 s a leg; neighbours in a row start 0.35 s apart");
    private static readonly ObjectField Count = ObjectField.Integer("count", 1, MaxCount, 1, "hammers in a row along the path");
    private static readonly ObjectField Spacing = ObjectField.Number("spacing", 2, 20, 5, "units along the path between them");

    public static TrackObjectKind<HammerDesign> Kind { get; } = new("hammer", [Length, Slide, Count, Spacing], Parse, Build);

    private static HammerDesign Parse(FieldReader f, TrackPlace place)
    {
        var length = (float)Length.ReadNumber(f);
        var slide = Slide.ReadFlag(f);
        var count = Count.ReadInteger(f);
        var spacing = (float)Spacing.ReadNumber(f);
        HazardFields.CheckOffset(f, place);
        return new HammerDesign(length, slide, count, spacing);
    }

    private static Node Build(HammerDesign design, TrackObjectSite site)
    {
        var row = new Node("Hammer row");
        for (var i = 0; i < design.Count; i++)
        {
            var group = new Node($"Hammer group {i}", row)
            {
                LocalPosition = new Vector3(0f, 0f, i * design.Spacing),
                Tag = design.Slide ? GameNames.Tags.Slider : Node.Untagged,
            };
            HazardBuilder.Hammer(design.Length).SetParent(group, keepWorldPlacement: false);
        }

        return row;
    }
}
