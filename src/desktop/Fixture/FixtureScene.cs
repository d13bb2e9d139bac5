/*
 * Fills the fixture scene with a fixed set of meshes, sprites, labels and UI boxes whose pixels
 * can be predicted. Build runs BuildWorld for the camera, light and 3D nodes, then BuildUi for the
 * canvas and the button that carries the onClick action. The helpers Renderer, Box and Text make a
 * node with its components and return it for further settings. Places and colours that tests look
 * at are public static fields, so the builders and the tests read the same values.
 */
using System.Numerics;
using ShadeRunner.Platform.Audio;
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
    /// <summary>
    /// Used for the black backing, the group over it and the size of the white child, so all three
    /// cover the same pixels.
    /// </summary>
    public static readonly (float X, float Y, float W, float H) GroupBacking = (90, 1380, 400, 200);
    public static readonly (float X, float Y, float W, float H) Gradient = (590, 1380, 400, 200);
    public static readonly (float X, float Y, float W, float H) FillBar = (90, 1620, 900, 60);
    /// <summary>
    /// Centred on the 1080-wide canvas: 290 + 500 / 2 = 540. In the default window it covers 145 to
    /// 395 across and 860 to 940 down.
    /// </summary>
    public static readonly (float X, float Y, float W, float H) ButtonBox = (290, 1720, 500, 160);

    public static readonly Color TitleColor = Color.FromHex("#4F1D99");
    public static readonly Color ButtonColor = Color.FromHex("#4CC94C");
    public static readonly Color FillColor = Color.FromHex("#FF9A2E");
    public static readonly Color TrackColor = Color.FromHex("#E8E8F0");

    /// <summary>Scene-unit places of the meshes the tests look at.</summary>
    public static readonly Vector3 GemAt = new(-2f, 0.6f, 2f);
    public static readonly Vector3 BlockAt = new(0f, 0.6f, 2f);
    public static readonly Vector3 CritterAt = new(2f, 0.65f, 2f);
    public static readonly Vector3 FlashAt = new(1.3f, 0.6f, 5.5f);
    public static readonly Vector3 LabelAt = new(0f, 1.75f, 2f);

    /// <summary>A small yellow label standing behind the block as the camera sees it: the block hides it.</summary>
    public static readonly Vector3 HiddenLabelAt = new(0f, 0.35f, 3.2f);
    public static readonly Color HiddenLabelColor = Color.FromHex("#FFFF00");
    /// <summary>
    /// The block must stay between the eye and the hidden label: from here the line to
    /// HiddenLabelAt passes z = 2 at a height of about 0.89, inside the block, which is 1.1 high
    /// around 0.6.
    /// </summary>
    public static readonly Vector3 CameraAt = new(0f, 4.5f, -6f);
    public static readonly Vector3 LookAt = new(0f, 0.6f, 3.5f);

    public static readonly Color GroundColor = Color.FromHex("#EEE8E0");
    public static readonly Color GemColor = Color.FromHex("#A25CFF");
    public const float GemOutline = 0.06f;
    public static readonly Color BlockColor = Color.FromHex("#4CC94C");
    public static readonly Color CritterColor = Color.FromHex("#3D9BFF");
    public static readonly Color FlashBody = Color.FromHex("#FF4F45");

    public static void Build(World world, Action onClick)
    {
        _ = world;
        BuildWorld();
        BuildUi(onClick);
    }

    private static void BuildWorld()
    {
        var cameraNode = new Node("Main Camera") { Tag = Camera.MainCameraTag, LocalPosition = CameraAt };
        cameraNode.LookAt(LookAt);
        cameraNode.AddComponent(new Camera { FieldOfView = 55f, Near = 0.3f, Far = 200f });
        var light = new Node("Light");
        // The node stands at the origin, so the point it looks at is also its direction: mostly
        // down, a little towards +x and +z.
        light.LookAt(new Vector3(0.35f, -1f, 0.5f));
        light.AddComponent<DirectionalLight>();

        var ground = new MeshBuilder();
        ground.AddRoundedBox(new Vector3(9f, 0.3f, 40f), 0.1f, GroundColor);
        // The centre is half the 0.3 height below zero, which puts the top face at y = 0, where
        // the blob shadows are placed too.
        Renderer("Ground", new Vector3(0f, -0.15f, 16f), ground.Build("ground"), null);

        var gem = FixtureMeshes.Gem(0.55f);
        // Outlined in a deep tone of its colour.
        Renderer("Gem", GemAt, gem, GemColor, shadow: 0.55f).GetComponent<MeshRenderer>()!.OutlineWidth = GemOutline;
        var block = Renderer("Block", BlockAt, FixtureMeshes.Block(1.1f), null, shadow: 0.7f);
        // The main colour multiplies the vertex colours (white here), so it shows as the body.
        block.GetComponent<MeshRenderer>()!.Material.MainColor = BlockColor;
        block.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        // The critter's eyes are on its +z side and the camera stands at negative z, so a half
        // turn brings them to face it.
        Renderer("Critter", CritterAt, FixtureMeshes.Critter(), CritterColor, shadow: 0.5f).LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var flash = Renderer("Flash", FlashAt, gem, FlashBody, shadow: 0.55f).GetComponent<MeshRenderer>()!;
        flash.Material.SetColor(ShaderProperty.MatCapColor, Color.White);

        // Out of view behind the camera: culled, never drawn.
        Renderer("Behind", new Vector3(0f, 1f, -14f), FixtureMeshes.Block(), GemColor);

        // Lifted 0.03 above the ground's top so the two flat faces don't fight over the same
        // depth.
        var ring = new Node("Ring") { LocalPosition = new Vector3(-2f, 0.03f, 5f) };
        ring.AddComponent(new SpriteRenderer { Shape = SpriteShape.Ring, Facing = SpriteFacing.Flat, Size = new Vector2(1.6f), Color = Color.FromHex("#FF4F45"), Thickness = 0.2f });

        var label = new Node("Level Label") { LocalPosition = LabelAt };
        label.AddComponent(new WorldLabel { Text = "lv <size=48>20</size>", Size = 0.5f, OutlineColor = new Color(0.1f, 0.05f, 0.2f) });
        var hidden = new Node("Hidden Label") { LocalPosition = HiddenLabelAt };
        hidden.AddComponent(new WorldLabel { Text = "zz", Size = 0.25f, Color = HiddenLabelColor });

        var sparks = new Node("Sparks") { LocalPosition = new Vector3(2.6f, 2.2f, 6f) };
        // The long lifetime, zero gravity and a node that stays keep the sparks from ending or
        // falling during a short run.
        sparks.AddComponent(new ParticleBurst
        {
            Count = 24,
            Speed = 1.2f,
            Lifetime = 1000f,
            Size = 0.18f,
            Gravity = 0f,
            UpwardBias = 0f,
            Colors = [Color.FromHex("#FFE066"), Color.FromHex("#FF9A2E")],
            DestroyNodeWhenDone = false,
        });
    }

    /// <summary>
    /// Makes a mesh node and returns it so that callers can turn it or reach its renderer. A null
    /// body leaves the material's masked colour as it is; a shadow of 0 adds no blob.
    /// </summary>
    private static Node Renderer(string name, Vector3 at, Mesh mesh, Color? body, float shadow = 0f)
    {
        var node = new Node(name) { LocalPosition = at };
        var renderer = node.AddComponent(new MeshRenderer { Mesh = mesh });
        if (body is { } c)
        {
            renderer.Material.SetColor(ShaderProperty.MaskedColor, c);
        }

        if (shadow > 0f)
        {
            // A child offset by -at.Y sits at world height 0: the gem at 0.6 gets -0.6. This holds
            // because the nodes with shadows are turned only about y; a tilt would swing the blob
            // off the ground.
            var blob = new Node(name + " Shadow", node) { LocalPosition = new Vector3(0f, -at.Y, 0f) };
            blob.AddComponent(new BlobShadow { Radius = shadow });
        }

        return node;
    }

    /// <summary>
    /// Creation order matters where boxes share a place: the backing is made before the group and
    /// the track before the fill, so that each lies underneath.
    /// </summary>
    private static void BuildUi(Action onClick)
    {
        var canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();

        var title = Box("Title", canvasNode, Title, TitleColor, ImageShape.RoundedRectangle);
        title.GetComponent<Image>()!.CornerRadius = 48f;
        var titleText = Text("TitleText", title, "FIXTURE <color=#FFE066>LABEL</color>", 90f);
        titleText.GetComponent<Label>()!.OutlineColor = new Color(0.1f, 0.05f, 0.2f);
        titleText.GetComponent<Label>()!.OutlineWidth = 4f;
        titleText.AddComponent(new GradientEffect { Colors = [Color.White, Color.FromHex("#9FE0FF")], Direction = GradientDirection.Vertical });

        // An opaque black box with a white box over it in a half-transparent group: the pixels read mid grey.
        Box("GroupBacking", canvasNode, GroupBacking, Color.Black, ImageShape.Rectangle);
        // With no colour the group gets no Image and draws nothing itself; only its white child is
        // halved, giving about 128 of 255 over the black.
        var group = Box("Group", canvasNode, GroupBacking, null, ImageShape.Rectangle);
        group.AddComponent(new CanvasGroup { Alpha = 0.5f });
        Box("GroupWhite", group, (0, 0, GroupBacking.W, GroupBacking.H), Color.White, ImageShape.Rectangle);

        var gradient = Box("Gradient", canvasNode, Gradient, Color.White, ImageShape.Rectangle);
        gradient.AddComponent(new GradientEffect { Colors = [Color.Red, Color.Blue] });

        Box("FillTrack", canvasNode, FillBar, TrackColor, ImageShape.RoundedRectangle);
        var fill = Box("Fill", canvasNode, FillBar, FillColor, ImageShape.RoundedRectangle).GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        // Outer radius 70 and thickness 22 leave a hole of radius 48; 0.75 sweeps 270 degrees from
        // the top, so a quarter stays open.
        var ring = Box("Ring", canvasNode, (870, 330, 140, 140), Color.White, ImageShape.Ring).GetComponent<Image>()!;
        ring.Thickness = 22f;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0.75f;
        Box("Play", canvasNode, (80, 340, 100, 120), Color.White, ImageShape.Triangle);

        var button = Box("Button", canvasNode, ButtonBox, ButtonColor, ImageShape.RoundedRectangle);
        button.GetComponent<Image>()!.CornerRadius = 80f;
        var click = button.AddComponent(new AudioSource { Clip = Synth.Tone("click", 880f, 0.08f) });
        var control = button.AddComponent<Button>();
        control.Clicked += onClick;
        control.Clicked += click.Play;
        Text("ButtonText", button, "TAP <size=50>me</size>", 72f);
    }

    /// <summary>
    /// Zero anchors and pivot make x and y the offset of the box's top-left corner from its
    /// parent's, which is why GroupWhite starts at (0, 0). A null colour gives a node without an
    /// Image, so callers that fetch the Image must pass a colour.
    /// </summary>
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
        // Anchors from zero to one with no size delta stretch the rectangle to the parent's, so
        // the text follows its box.
        node.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        node.AddComponent(new Label { Text = text, FontSize = size });
        return node;
    }
}
