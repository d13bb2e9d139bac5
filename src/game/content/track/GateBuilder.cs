using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds a colour gate: an arch across the road (posts, then a top bar with a dark badge on it), a see-through
/// panel of the gate's shade filling it, and a trigger box across the road's width. Child 0, "Markers", holds the
/// shade markers in shade order, all inactive (the gate switches on its own at start-up): a dot for light, a ring for
/// mid, a bar for dark, white on the badge, so a gate's shade reads by shape as well as by colour. The top, the
/// markers and the panel fade out as the camera comes through (<see cref="CameraNearFade"/>): from behind, once the
/// creature has passed, they would fill the middle of the window and hide it. The last child, "ShadeMark", is the
/// large colour-blind mark on the panel (shown by <see cref="ShadeMark"/>), fading with the panel.
/// </summary>
public static class GateBuilder
{
    /// <summary>Width of the arch's opening and of the trigger box, scene units (the road is 8 wide).</summary>
    public const float Width = 8.6f;

    /// <summary>Height of the opening under the top bar, scene units.</summary>
    public const float Height = 3.2f;

    private const float Post = 0.4f;
    private const float FlashLift = 0.04f;
    private const float BadgeY = Height + 0.75f;

    /// <summary>Depth ahead of the camera (scene units) at which the top and the panel start to fade: the creature,
    /// about <see cref="CameraRig.Lag"/> + <see cref="CameraRig.Back"/> ahead, is a step short of the gate.</summary>
    public const float FadeFrom = CameraRig.Lag + CameraRig.Back + 2f;

    /// <summary>Depth at which they are gone: the creature is a step through, before the panel can tint it.</summary>
    public const float ClearAt = CameraRig.Lag + CameraRig.Back - 0.5f;

    /// <summary>Size of the shade mark on the panel, scene units.</summary>
    public const float MarkSize = 1.1f;

    // On the panel's upper half, above a first-stage creature walking through; its face a hair towards the road.
    private static readonly Vector3 MarkAt = new(0f, Height * 0.66f, -0.06f);
    private static readonly Vector3 MarkLift = new(0f, 0f, -0.02f);

    private static readonly Mesh PostsMesh = MakePosts();
    private static readonly Mesh TopMesh = MakeTop();
    private static readonly Mesh[] MarkerMeshes = [MakeDot(), MakeRing(), MakeBar()];

    /// <summary>A gate of shade <paramref name="dex"/> with its panel built in <paramref name="color"/> (at <see cref="TrackLook.PanelAlpha"/>).</summary>
    public static Node Build(ColorDex dex, Color color)
    {
        var node = new Node("Gate");
        var markers = new Node("Markers", node) { LocalPosition = new Vector3(0f, BadgeY, -0.1f) };
        var white = new Material("Gate marker", Color.White);
        var fading = new List<MeshRenderer>();
        foreach (var shade in Enum.GetValues<ColorDex>())
        {
            var marker = new Node(shade.ToString(), markers);
            fading.Add(marker.AddComponent(new MeshRenderer { Mesh = MarkerMeshes[(int)shade], SharedMaterial = white, CastShadow = false }));
            marker.SetActive(false);
        }

        var arch = new Material("Gate arch");
        new Node("Arch", node).AddComponent(new MeshRenderer { Mesh = PostsMesh, SharedMaterial = arch });
        fading.Add(new Node("Top", node).AddComponent(new MeshRenderer { Mesh = TopMesh, SharedMaterial = arch }));
        var panel = new Node("Panel", node) { LocalPosition = new Vector3(0f, Height * 0.5f, 0f) };
        var sprite = panel.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.RoundedRectangle,
            Size = new Vector2(Width, Height),
            CornerRadius = 0.08f,
            Color = color.WithAlpha(TrackLook.PanelAlpha),
        });

        var mark = ShadeMarkBuilder.Build(node, dex, MarkSize, SpriteFacing.Node, MarkAt, MarkLift);
        node.AddComponent(new ShadeMark { marks = [mark] });

        var (burst, shards) = BuildBurst(node);
        node.AddComponent(new ColorGate { myColorDex = dex, sprite = sprite, burst = burst, shards = shards });
        node.AddComponent(new CameraNearFade { renderers = [.. fading], sprites = [sprite, .. ShadeMarkBuilder.Sprites(mark)], fadeFrom = FadeFrom, clearAt = ClearAt });
        node.AddComponent(new BoxCollider { Center = new Vector3(0f, Height * 0.5f, 0f), Size = new Vector3(Width, Height, 0.6f) });
        return node;
    }

    // The panel bursting as the creature takes its shade: a bright copy of the panel swelling away and shards thrown
    // from three points across it, all inactive until the gate switches them on.
    private static (Node Burst, ParticleBurst[] Shards) BuildBurst(Node gate)
    {
        var burst = new Node("Burst", gate) { LocalPosition = new Vector3(0f, Height * 0.5f, 0f) };
        // A hair in front of the panel, towards the coming creature and camera: in its plane the two fight for depth.
        var flashNode = new Node("Flash", burst) { LocalPosition = new Vector3(0f, 0f, -FlashLift) };
        var flash = flashNode.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.RoundedRectangle,
            Size = new Vector2(Width, Height),
            CornerRadius = 0.08f,
            Additive = true,
            Color = new Color(1f, 1f, 1f, 0.8f),
        });
        burst.AddComponent(new PulseFade { sprite = flash, fromScale = 1f, toScale = 1.3f, seconds = 0.35f, alpha = 0.8f });
        var shards = new ParticleBurst[3];
        for (var i = 0; i < shards.Length; i++)
        {
            var at = new Node("Shards " + i, burst) { LocalPosition = new Vector3((i - 1) * Width / 3f, 0f, 0f) };
            shards[i] = at.AddComponent(new ParticleBurst
            {
                Count = 14,
                Colors = [Color.White, Color.White, Color.White],
                Speed = 5f,
                Lifetime = 0.8f,
                Size = 0.26f,
                UpwardBias = 0.3f,
                DestroyNodeWhenDone = false,
            });
            shards[i].ReservePieces();
        }

        burst.SetActive(false);
        return (burst, shards);
    }

    private static Mesh MakePosts()
    {
        var b = new MeshBuilder();
        var x = (Width + Post) * 0.5f;
        foreach (var side in (ReadOnlySpan<float>)[-x, x])
        {
            b.AddBox(new Vector3(Post, Height + Post, Post), TrackLook.Frame, MeshBuilder.Place(new Vector3(side, (Height + Post) * 0.5f, 0f)));
            b.AddBox(new Vector3(Post + 0.2f, 0.16f, Post + 0.2f), TrackLook.Dark, MeshBuilder.Place(new Vector3(side, 0.08f, 0f)));
        }

        return b.Build("Gate posts");
    }

    private static Mesh MakeTop()
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(Width + 2f * Post + 0.3f, 0.45f, 0.45f), 0.1f, TrackLook.Frame, MeshBuilder.Place(new Vector3(0f, Height + 0.225f, 0f)));
        b.AddCylinder(0.5f, 0.12f, TrackLook.Dark, MeshBuilder.Place(new Vector3(0f, BadgeY, 0f), new Vector3(90f, 0f, 0f)), 10);
        return b.Build("Gate top");
    }

    // Marker shapes face the road (-Z), just in front of the badge.
    private static Mesh MakeDot()
    {
        var b = new MeshBuilder();
        b.AddSphere(0.17f, Color.White, null, 8, 4);
        return b.Build("Gate marker dot");
    }

    private static Mesh MakeRing()
    {
        var b = new MeshBuilder();
        b.AddTorus(0.25f, 0.07f, Color.White, MeshBuilder.Place(Vector3.Zero, new Vector3(90f, 0f, 0f)), 10, 4);
        return b.Build("Gate marker ring");
    }

    private static Mesh MakeBar()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.62f, 0.18f, 0.1f), Color.White);
        return b.Build("Gate marker bar");
    }
}
