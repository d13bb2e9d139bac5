using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>The "bumper" track object: a round bumper that makes the creature hop once. Field: <c>radius</c> (0.5 to
/// 1.5, default 0.8).</summary>
public static class BumperKind
{
    private static readonly ObjectField Radius = ObjectField.Number("radius", 0.5, 1.5, 0.8, "the bumper's radius, units");

    public static TrackObjectKind<BumperDesign> Kind { get; } = new("bumper", [Radius], Parse, Build);

    private static BumperDesign Parse(FieldReader f, TrackPlace place)
    {
        var radius = (float)Radius.ReadNumber(f);
        HazardFields.CheckOffset(f, place);
        return new BumperDesign(radius);
    }

    private static Node Build(BumperDesign design, TrackObjectSite site) => HazardBuilder.Bumper(design.Radius);
}
