/*
 * Turns a level file's gate entry into a scene node: Parse reads it into a GateDesign, from which
 * Build later makes the node.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>The "gate" track object: a colour gate spanning the road. Field: <c>dex</c> (required); offset 0.</summary>
public static class GateKind
{
    /// <summary>
    /// Must stay declared above Kind: static initialisers run in textual order, and Kind's puts
    /// this field in its list.
    /// </summary>
    private static readonly ObjectField Dex = ObjectField.Choice<ColorDex>("dex", null, "the gate's shade, given to a creature of another shade walking through");

    public static TrackObjectKind<GateDesign> Kind { get; } = new("gate", [Dex], Parse, Build);

    private static GateDesign Parse(FieldReader f, TrackPlace place)
    {
        // The comparison is exact, so even an offset of 0.01 is reported.
        if (place.Offset != 0f)
        {
            f.Fail("offset", "no offset (0): a gate spans the whole road");
        }

        return new GateDesign(Dex.ReadChoice<ColorDex>(f));
    }

    private static Node Build(GateDesign design, TrackObjectSite site) =>
        GateBuilder.Build(design.Dex, TrackLook.StartColor(site.Level, design.Dex));
}
