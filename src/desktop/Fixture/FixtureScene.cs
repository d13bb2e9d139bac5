using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Desktop.Fixture;

/// <summary>
/// Builds the fixture scene. Everything stands at fixed places so that tests can look at pixels: UI boxes are
/// given by their top-left corner in canvas units (1080 x 1920; halve them for the default 540 x 960 window).
/// </summary>
internal static class FixtureScene
{
    /// <summary>Canvas-unit boxes the tests look at.</summary>
    public static readonly (float X, float Y, float W, float H) Title = (90, 80, 900, 200);
    public static readonly (float X, float Y, float W, float H) GroupBacking = (90, 1380, 400, 200);
    public static readonly (float X, float Y, float W, float H) Gradient = (590, 1380, 400, 200);
    public static readonly (float X, float Y, float W, float H) FillBar = (90, 1620, 900, 60);
    public static readonly (float X, float Y, float W, float H) ButtonBox = (290, 1720, 500, 160);

    public static readonly Color TitleColor = Color.FromHex("#4F1D99");
    public static readonly Color ButtonColor = Color.FromHex("#4CC94C");
    public static readonly Color FillColor = Color.FromHex("#FF9A2E");
    public static readonly Color TrackColor = Color.FromHex("#E8E8F0");

    public static void Build(World world, Action onClick)
    {
        _ = world;
        BuildUi(onClick);
    }

    private static void BuildUi(Action onClick)
    {
        var canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();

        var title = Box("Title", canvasNode, Title, TitleColor, ImageShape.RoundedRectangle);
        title.GetComponent<Image>()!.CornerRadius = 48f;
        var titleText = Text("TitleText", title, "FIXTURE <color=#FFE066>LABEL</color>", 90f);
        titleText.GetComponent<Label>()!.OutlineColor = new Color(0.1f, 0.05f, 0.2f);
        titleText.GetComponent<Label>()!.OutlineWidth = 4f;

        // An opaque black box with a white box over it in a half-transparent group: the pixels read mid grey.
        Box("GroupBacking", canvasNode, GroupBacking, Color.Black, ImageShape.Rectangle);
        var group = Box("Group", canvasNode, GroupBacking, null, ImageShape.Rectangle);
        group.AddComponent(new CanvasGroup { Alpha = 0.5f });
        Box("GroupWhite", group, (0, 0, GroupBacking.W, GroupBacking.H), Color.White, ImageShape.Rectangle);

        var gradient = Box("Gradient", canvasNode, Gradient, Color.White, ImageShape.Rectangle);
        gradient.AddComponent(new GradientEffect { Colors = [Color.Red, Color.Blue] });

        Box("FillTrack", canvasNode, FillBar, TrackColor, ImageShape.RoundedRectangle);
        var fill = Box("Fill", canvasNode, FillBar, FillColor, ImageShape.RoundedRectangle).GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        var ring = Box("Ring", canvasNode, (870, 330, 140, 140), Color.White, ImageShape.Ring).GetComponent<Image>()!;
        ring.Thickness = 22f;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0.75f;
        Box("Play", canvasNode, (80, 340, 100, 120), Color.White, ImageShape.Triangle);

        var button = Box("Button", canvasNode, ButtonBox, ButtonColor, ImageShape.RoundedRectangle);
        button.GetComponent<Image>()!.CornerRadius = 80f;
        button.AddComponent<Button>().Clicked += onClick;
        Text("ButtonText", button, "TAP <size=50>me</size>", 72f);
    }

    private static Node Box(string name, Node parent, (float X, float Y, float W, float H) box, Color? color, ImageShape shape)
    {
        var node = new Node(name, parent);
        node.AddComponent(new UIRect
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(box.X, box.Y),
            SizeDelta = new Vector2(box.W, box.H),
        });
        if (color is { } c)
        {
            node.AddComponent(new Image { Color = c, Shape = shape });
        }

        return node;
    }

    // A label filling its parent's rectangle.
    private static Node Text(string name, Node parent, string text, float size)
    {
        var node = new Node(name, parent);
        node.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        node.AddComponent(new Label { Text = text, FontSize = size });
        return node;
    }
}
