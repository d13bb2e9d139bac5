/*
 * Turns a "decoration" entry of a level into low-poly geometry beside the road. Parse checks the
 * sideways offset and reads the declared fields into a DecorationDesign. Build later combines that
 * design with the site into one placement matrix, then adds the chosen prop's parts to the site's
 * shared mesh builder. Clod and AddTree make the pieces that several props have in common, and
 * each part passes through Local to reach its place on the track.
 */
using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The "decoration" track object: a low-poly prop beside the road (trees, rocks, bushes on floating clods of earth,
/// or a larger floating island). Decorations never move, so they go into the track's merged static geometry and make
/// no node of their own.
/// </summary>
public static class DecorationKind
{
    /// <summary>Props stand at least this far (scene units) either side of the centre line, clear of road and curbs.</summary>
    public const float MinOffset = 5.5f;

    private static readonly ObjectField Prop = ObjectField.Choice<DecorationProp>("prop", null, "the prop: a tree, pine, rock or bush on its own floating clod of earth, or a larger floating island");
    private static readonly ObjectField Scale = ObjectField.Number("scale", 0.2, 5, 1, "size factor");
    private static readonly ObjectField Turn = ObjectField.Number("turn", -360, 360, 0, "turn about the vertical, degrees");
    private static readonly ObjectField Height = ObjectField.Number("height", -20, 20, 0, "raise above the track's level there, units (islands look best 2 to 5 below)");

    /// <summary>
    /// Must stay below the four fields it lists: static initialisers run in textual order, so
    /// declared above them it would capture nulls.
    /// </summary>
    public static TrackObjectKind<DecorationDesign> Kind { get; } = new("decoration", [Prop, Scale, Turn, Height], Parse, Build);

    private static readonly Color Grass = Color.FromHex("#8FD16A");
    private static readonly Color Earth = Color.FromHex("#B98A5E");
    private static readonly Color Trunk = Color.FromHex("#8B5A3C");
    private static readonly Color Leaves = Color.FromHex("#5DBB63");
    private static readonly Color Needles = Color.FromHex("#3E9E5A");
    private static readonly Color Stone = Color.FromHex("#B9B4AE");
    private static readonly Color Shrub = Color.FromHex("#74C46B");

    private static DecorationDesign Parse(FieldReader f, TrackPlace place)
    {
        // The sign only picks the side: -5.5 and 5.5 both pass, 5.4 fails. A fault does not stop
        // the reading, so faults in the other fields are reported in the same pass.
        if (MathF.Abs(place.Offset) < MinOffset)
        {
            f.Fail("offset", $"a sideways offset of at least {MinOffset} either way (beside the road)");
        }

        return new DecorationDesign(
            Prop.ReadChoice<DecorationProp>(f),
            (float)Scale.ReadNumber(f),
            (float)Turn.ReadNumber(f),
            (float)Height.ReadNumber(f));
    }

    private static Node? Build(DecorationDesign design, TrackObjectSite site)
    {
        // Order matters, as the leftmost matrix applies first: the prop is scaled and turned about
        // its own origin, then raised. Height is therefore not scaled; a height of 2 lifts a prop
        // of scale 3 by 2 units, not 6.
        var place = site.Upright(
            Matrix4x4.CreateScale(design.Scale)
            * Matrix4x4.CreateRotationY(design.Turn * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(0f, design.Height, 0f));
        var b = site.StaticGeometry;
        switch (design.Prop)
        {
            case DecorationProp.island:
                Clod(b, place, 3f, 2.6f);
                AddTree(b, place, new Vector3(-0.9f, 0f, 0.6f), 0.9f);
                b.AddRoundedBox(new Vector3(0.9f, 0.6f, 0.8f), 0.15f, Stone, Local(place, new Vector3(1.1f, 0.3f, -0.7f)), 0);
                break;
            case DecorationProp.tree:
                Clod(b, place, 1.4f, 1.2f);
                AddTree(b, place, Vector3.Zero, 1f);
                break;
            case DecorationProp.pine:
                Clod(b, place, 1.3f, 1.2f);
                b.AddCylinder(0.16f, 0.8f, Trunk, Local(place, new Vector3(0f, 0.4f, 0f)), 5, capped: false);
                // The two cones overlap to read as one crown: this one spans heights 0.7 to 2.3,
                // hiding the trunk's open top at 0.8, and the next spans 1.65 to 2.95.
                b.AddCone(1f, 1.6f, Needles, Local(place, new Vector3(0f, 1.5f, 0f)), 7);
                b.AddCone(0.75f, 1.3f, Needles, Local(place, new Vector3(0f, 2.3f, 0f)), 7);
                break;
            case DecorationProp.rock:
                Clod(b, place, 1.3f, 1f);
                b.AddSphere(0.8f, Stone, Local(place, new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.8f, 1f)), 6, 4);
                b.AddSphere(0.45f, Stone, Local(place, new Vector3(0.7f, 0.2f, 0.4f)), 5, 3);
                break;
            case DecorationProp.bush:
                Clod(b, place, 1.2f, 1f);
                b.AddSphere(0.6f, Shrub, Local(place, new Vector3(-0.25f, 0.45f, 0f)), 6, 4);
                b.AddSphere(0.5f, Shrub, Local(place, new Vector3(0.4f, 0.35f, 0.15f)), 6, 4);
                break;
            default:
                // A new DecorationProp member needs its own case above, or building it throws
                // here.
                throw new ArgumentOutOfRangeException(nameof(design), design.Prop, "Unknown decoration prop.");
        }

        // Null tells the caller there is no node to place, only static geometry.
        return null;
    }

    // A grassy top on an earth cone pointing down: the prop's own little floating ground.
    private static void Clod(MeshBuilder b, Matrix4x4 place, float radius, float depth)
    {
        // Centred half its thickness down, so the grass surface lies at height 0, the level the
        // props' parts are measured from.
        b.AddCylinder(radius, 0.25f, Grass, Local(place, new Vector3(0f, -0.125f, 0f)), 8);
        // Turned over so the tip points down, from the disc's underside at -0.25 to -0.25 - depth;
        // a depth of 1.2 ends at -1.45.
        b.AddCone(radius * 0.95f, depth, Earth, Local(place, new Vector3(0f, -0.25f - depth * 0.5f, 0f), eulerDegrees: new Vector3(180f, 0f, 0f)), 8, capped: false);
    }

    /// <summary>
    /// Size scales the tree's parts and their heights but not the position given in at, which is
    /// where the trunk's foot stands.
    /// </summary>
    private static void AddTree(MeshBuilder b, Matrix4x4 place, Vector3 at, float size)
    {
        b.AddCylinder(0.18f * size, 1.1f * size, Trunk, Local(place, at + new Vector3(0f, 0.55f * size, 0f)), 5, capped: false);
        b.AddSphere(0.85f * size, Leaves, Local(place, at + new Vector3(0f, 1.6f * size, 0f)), 7, 5);
    }

    /// <summary>
    /// The part's own transform comes first, then the prop's placement, so positions here are in
    /// the prop's unscaled space.
    /// </summary>
    private static Matrix4x4 Local(Matrix4x4 place, Vector3 position, Vector3? scale = null, Vector3? eulerDegrees = null) =>
        MeshBuilder.Place(position, eulerDegrees, scale) * place;
}
