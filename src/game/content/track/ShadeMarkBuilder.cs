using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds the colour-blind marks of a shade: light a dot, mid a ring, dark a bar, in white over an ink rim, so a
/// mark reads on the palest and the deepest shade alike. A mark node holds two sprites, the rim and, a hair nearer the
/// viewer so the two never fight over depth, the white face; it is built inactive: <see cref="Track.ShadeMark"/>
/// shows it.
/// </summary>
public static class ShadeMarkBuilder
{
    /// <summary>Name of a mark's node.</summary>
    public const string Name = "ShadeMark";

    /// <summary>The ink rim's width as a fraction of the mark's size.</summary>
    public const float RimFraction = 0.12f;

    /// <summary>The ink of the rim: the game's interface ink.</summary>
    public static readonly Color Ink = UiParts.Ink;

    /// <summary>
    /// A mark of <paramref name="dex"/>, <paramref name="size"/> scene units across (a bar is wider, a ring a little
    /// wider than a dot), facing as <paramref name="facing"/> says, at <paramref name="localPosition"/> under
    /// <paramref name="parent"/>; its face stands <paramref name="lift"/> nearer the viewer than its rim. Drawn over
    /// sprites of a lower order than <paramref name="order"/>.
    /// </summary>
    public static Node Build(Node parent, ColorDex dex, float size, SpriteFacing facing, Vector3 localPosition, Vector3 lift, int order = 2)
    {
        var node = new Node(Name, parent) { LocalPosition = localPosition };
        var rimNode = new Node("Rim", node);
        var faceNode = new Node("Face", node) { LocalPosition = lift };
        var rim = size * RimFraction;
        switch (dex)
        {
            case ColorDex.light:
                Add(rimNode, SpriteShape.Circle, new Vector2(size + (2f * rim)), Ink, facing, order);
                Add(faceNode, SpriteShape.Circle, new Vector2(size), Color.White, facing, order + 1);
                break;
            case ColorDex.mid:
                // A band of 0.36 of the radius, with the rim on both of its edges.
                var outer = size * 1.15f;
                var band = 0.36f * outer / 2f;
                Add(rimNode, SpriteShape.Ring, new Vector2(outer + (2f * rim)), Ink, facing, order, (band + (2f * rim)) / ((outer / 2f) + rim));
                Add(faceNode, SpriteShape.Ring, new Vector2(outer), Color.White, facing, order + 1, 0.36f);
                break;
            default:
                var bar = new Vector2(size * 1.5f, size * 0.5f);
                Add(rimNode, SpriteShape.RoundedRectangle, bar + new Vector2(2f * rim), Ink, facing, order);
                Add(faceNode, SpriteShape.RoundedRectangle, bar, Color.White, facing, order + 1);
                break;
        }

        node.SetActive(false);
        return node;
    }

    /// <summary>The rim and face sprites of a mark built by <see cref="Build"/>.</summary>
    public static SpriteRenderer[] Sprites(Node mark) =>
        [mark.GetChild(0).GetComponent<SpriteRenderer>()!, mark.GetChild(1).GetComponent<SpriteRenderer>()!];

    private static void Add(Node node, SpriteShape shape, Vector2 size, Color color, SpriteFacing facing, int order, float thickness = 0.25f) =>
        node.AddComponent(new SpriteRenderer
        {
            Shape = shape,
            Size = size,
            Color = color,
            Facing = facing,
            SortingOrder = order,
            CornerRadius = 0.5f,
            Thickness = thickness,
        });
}
