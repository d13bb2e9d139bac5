using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The building blocks of the game's screens, in canvas units of the 1080 x 1920 reference (y down): rectangles,
/// outlined white text, and big rounded buttons with a soft two-layer shadow.
/// </summary>
internal static class UiParts
{
    public static readonly Color Ink = new(0.13f, 0.09f, 0.24f);
    public static readonly Color Shadow = new(0.05f, 0.03f, 0.12f, 0.18f);
    public static readonly Color Play = Color.FromHex("#4CC94C");
    public static readonly Color Warm = Color.FromHex("#FF9A2E");
    public static readonly Color Cool = Color.FromHex("#3D9BFF");
    public static readonly Color Violet = Color.FromHex("#A25CFF");
    public static readonly Color Cream = Color.FromHex("#FFF6E8");

    public const float OutlineWidth = 5f;

    /// <summary>A node laid out at <paramref name="anchor"/> of its parent, its pivot (centre unless given) offset
    /// by <paramref name="offset"/>.</summary>
    public static Node Rect(string name, Node parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var node = new Node(name, parent);
        node.AddComponent(UIRect.At(anchor, offset, size, pivot));
        return node;
    }

    /// <summary>A node covering its parent's whole rectangle.</summary>
    public static Node Stretch(string name, Node parent)
    {
        var node = new Node(name, parent);
        node.AddComponent(UIRect.Stretched());
        return node;
    }

    /// <summary>White text with the dark outline of the game view; it never catches the pointer.</summary>
    public static Label Text(Node parent, string name, string text, float size, Vector2 anchor, Vector2 offset, Vector2 box)
    {
        var node = Rect(name, parent, anchor, offset, box);
        return node.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Color = Color.White,
            OutlineColor = Ink,
            OutlineWidth = OutlineWidth,
            RaycastTarget = false,
        });
    }

    /// <summary>A shape that is only drawn, never hit.</summary>
    public static Image Shape(Node parent, string name, ImageShape shape, Color color, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var node = Rect(name, parent, anchor, offset, size);
        return node.AddComponent(new Image { Shape = shape, Color = color, RaycastTarget = false });
    }

    /// <summary>
    /// A big rounded button: a soft shadow below, the face (the button's target image, tinted when pressed) and
    /// room for an icon and a caption as later children of the returned node.
    /// </summary>
    public static Button RoundButton(Node parent, string name, Color face, Vector2 anchor, Vector2 offset, Vector2 size, float radius = 0f)
    {
        var node = Rect(name, parent, anchor, offset, size);
        var corner = radius > 0f ? radius : MathF.Min(size.X, size.Y) / 2f;
        AddShadow(node, ImageShape.RoundedRectangle, corner);
        var faceNode = Stretch("Face", node);
        var image = faceNode.AddComponent(new Image { Shape = ImageShape.RoundedRectangle, CornerRadius = corner, Color = face });
        var button = node.AddComponent(new Button { TargetImage = image });
        return button;
    }

    /// <summary>A round button (a circle face) of <paramref name="diameter"/>.</summary>
    public static Button CircleButton(Node parent, string name, Color face, Vector2 anchor, Vector2 offset, float diameter)
    {
        var node = Rect(name, parent, anchor, offset, new Vector2(diameter));
        AddShadow(node, ImageShape.Ellipse, 0f);
        var faceNode = Stretch("Face", node);
        var image = faceNode.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = face });
        return node.AddComponent(new Button { TargetImage = image });
    }

    /// <summary>A caption across a button's face.</summary>
    public static Label Caption(Button button, string text, float size, Vector2? offset = null)
    {
        var rect = button.Node.GetComponent<UIRect>()!;
        return Text(button.Node, "Caption", text, size, new Vector2(0.5f), offset ?? Vector2.Zero, rect.SizeDelta);
    }

    // Two dark layers, the lower one wider, read as a soft shadow falling down from the face.
    private static void AddShadow(Node owner, ImageShape shape, float corner)
    {
        var size = owner.GetComponent<UIRect>()!.SizeDelta;
        for (var layer = 0; layer < 2; layer++)
        {
            var grow = layer == 0 ? 14f : 4f;
            var drop = layer == 0 ? 16f : 10f;
            var node = Rect(layer == 0 ? "ShadowSoft" : "Shadow", owner, new Vector2(0.5f), new Vector2(0f, drop), size + new Vector2(grow));
            node.AddComponent(new Image
            {
                Shape = shape,
                CornerRadius = corner + (grow / 2f),
                Color = Shadow,
                RaycastTarget = false,
            });
        }
    }
}
