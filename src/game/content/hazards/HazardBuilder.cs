using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds the hazard obstacles, low-poly, each with its trigger box on the node holding its <see cref="HObstacle"/>:
/// a hammer bar spinning on a post (its first child "Spinner" turns), a round bumper, a dark sticky pad and a floor of
/// three strips across the road (children 0 to 2 stand at the strips' left edges, each strip's sprite its first child).
/// Meshes are made once per size and shared.
/// </summary>
public static class HazardBuilder
{
    /// <summary>Height of a hammer's bar over the track, scene units.</summary>
    public const float BarHeight = 0.7f;

    /// <summary>Width of a three-strip floor, scene units: the road's.</summary>
    public const float FloorWidth = 8f;

    /// <summary>Size of a floor strip's shade marks, scene units.</summary>
    public const float FloorMarkSize = 0.8f;

    /// <summary>Length of strip that carries one shade mark, scene units: a long floor shows a row of them.</summary>
    public const float FloorMarkSpacing = 4f;

    /// <summary>A hammer's trigger box is this share of its bar's length square: the turning bar's sweep, less its
    /// corners, where the bar is seldom.</summary>
    public const float SweepShare = 0.8f;

    private static readonly Color Post = Color.FromHex("#5A5A6E");
    private static readonly Color Bar = Color.FromHex("#FFF4E6");
    private static readonly Color Head = Color.FromHex("#F2545B");
    private static readonly Color BumperBody = Color.FromHex("#FF8A3D");
    private static readonly Color BumperRim = Color.FromHex("#FFE066");
    private static readonly Color Goo = Color.FromHex("#2A2233");
    private static readonly Color GooShine = Color.FromHex("#54456A");

    private static readonly SizedMeshes SpinnerMeshes = new();
    private static readonly SizedMeshes BumperMeshes = new();
    private static readonly SizedMeshes PadMeshes = new();
    private static readonly SizedMeshes FloorFrames = new();
    private static readonly Mesh PostMesh = MakePost();

    /// <summary>A hammer whose bar is <paramref name="length"/> units long, turning half a circle every half second.</summary>
    public static Node Hammer(float length)
    {
        var node = new Node("Hammer");
        var spinner = new Node("Spinner", node);
        spinner.AddComponent(new MeshRenderer { Mesh = SpinnerMeshes.Get(length, 0f, () => MakeSpinner(length)), SharedMaterial = new Material("Hammer") });
        new Node("Post", node).AddComponent(new MeshRenderer { Mesh = PostMesh, SharedMaterial = new Material("Hammer post") });
        node.AddComponent(new BlobShadow { Radius = length * 0.45f, Opacity = 0.22f });
        node.AddComponent(new HObstacle { myImpact = ImpactType.pushBack });
        var side = length * SweepShare;
        node.AddComponent(new BoxCollider { Center = new Vector3(0f, BarHeight, 0f), Size = new Vector3(side, 1.4f, side) });
        return node;
    }

    /// <summary>A round bumper of <paramref name="radius"/> units that makes the creature hop once.</summary>
    public static Node Bumper(float radius)
    {
        var node = new Node("Bumper");
        new Node("Dome", node).AddComponent(new MeshRenderer { Mesh = BumperMeshes.Get(radius, 0f, () => MakeBumper(radius)), SharedMaterial = new Material("Bumper") });
        node.AddComponent(new BlobShadow { Radius = radius * 1.1f, Opacity = 0.3f });
        node.AddComponent(new HObstacle { myImpact = ImpactType.pushUp });
        node.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.4f, 0f), Size = new Vector3(radius * 1.7f, 0.8f, radius * 1.7f) });
        return node;
    }

    /// <summary>A dark sticky pad <paramref name="width"/> across and <paramref name="length"/> along the path that
    /// drains the creature while it stands on it.</summary>
    public static Node Pad(float width, float length)
    {
        var node = new Node("Sticky pad");
        new Node("Goo", node).AddComponent(new MeshRenderer
        {
            Mesh = PadMeshes.Get(width, length, () => MakePad(width, length)),
            SharedMaterial = new Material("Sticky pad"),
            CastShadow = false,
        });
        node.AddComponent(new HObstacle { myImpact = ImpactType.onContact });
        node.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(width, 1f, length) });
        return node;
    }

    /// <summary>
    /// A floor of three strips across the road, <paramref name="length"/> along the path, light to dark from the
    /// left (dark to light when <paramref name="reversed"/>, tagged "Reverse"), each built in <paramref name="colorOf"/>
    /// its shade.
    /// </summary>
    public static Node Floor(float length, bool reversed, Func<ColorDex, Color> colorOf)
    {
        ArgumentNullException.ThrowIfNull(colorOf);
        var node = new Node("Strip floor") { Tag = reversed ? GameNames.Tags.Reverse : Node.Untagged };
        var strip = FloorWidth / 3f;
        var marksAlong = Math.Max(1, (int)(length / FloorMarkSpacing));
        var marks = new List<Node>();
        for (var i = 0; i < 3; i++)
        {
            var edge = new Node($"Strip {i}", node) { LocalPosition = new Vector3((-FloorWidth * 0.5f) + (i * strip), 0f, 0f) };
            var shade = (ColorDex)(reversed ? 2 - i : i);
            var sprite = new Node("Sprite", edge) { LocalPosition = new Vector3(strip * 0.5f, 0.03f, 0f) };
            sprite.AddComponent(new SpriteRenderer
            {
                Shape = SpriteShape.RoundedRectangle,
                Facing = SpriteFacing.Flat,
                Size = new Vector2(strip - 0.12f, length - 0.12f),
                CornerRadius = 0.12f,
                Color = colorOf(shade),
            });

            // After the strip's sprite: the strip's first child stays its sprite.
            for (var k = 0; k < marksAlong; k++)
            {
                var z = (-length * 0.5f) + (length * (k + 0.5f) / marksAlong);
                marks.Add(ShadeMarkBuilder.Build(edge, shade, FloorMarkSize, SpriteFacing.Flat, new Vector3(strip * 0.5f, 0.05f, z), new Vector3(0f, 0.01f, 0f)));
            }
        }

        node.AddComponent(new ShadeMark { marks = [.. marks] });

        new Node("Frame", node).AddComponent(new MeshRenderer
        {
            Mesh = FloorFrames.Get(length, 0f, () => MakeFloorFrame(length)),
            SharedMaterial = new Material("Strip floor frame"),
            CastShadow = false,
        });
        node.AddComponent(new HObstacle { myImpact = ImpactType.onContactMultiColor });
        node.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.6f, 0f), Size = new Vector3(FloorWidth, 1.2f, length) });
        return node;
    }

    // Meshes shared by the sizes they are made for: a few sizes a game, found in a short list by exact value. A
    // dictionary keyed by floats would be compiled at run time in every run (the precompiler cannot build the
    // framework's generics over them), costing more than the look-ups.
    private sealed class SizedMeshes
    {
        private readonly Lock _gate = new();
        private float[] _first = new float[8];
        private float[] _second = new float[8];
        private Mesh[] _meshes = new Mesh[8];
        private int _count;

        public Mesh Get(float first, float second, Func<Mesh> make)
        {
            lock (_gate)
            {
                for (var i = 0; i < _count; i++)
                {
                    if (_first[i].Equals(first) && _second[i].Equals(second))
                    {
                        return _meshes[i];
                    }
                }

                if (_count == _meshes.Length)
                {
                    Array.Resize(ref _first, _count * 2);
                    Array.Resize(ref _second, _count * 2);
                    Array.Resize(ref _meshes, _count * 2);
                }

                _first[_count] = first;
                _second[_count] = second;
                return _meshes[_count++] = make();
            }
        }
    }

    private static Mesh MakePost()
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.16f, BarHeight + 0.2f, Post, MeshBuilder.Place(new Vector3(0f, (BarHeight + 0.2f) * 0.5f, 0f)), 8);
        b.AddFrustum(0.45f, 0.3f, 0.14f, Post, MeshBuilder.Place(new Vector3(0f, 0.07f, 0f)), 8);
        return b.Build("Hammer post");
    }

    // The bar lies along x with a hammer head on each end. Kept to boxes and few segments: every vertex is paid for
    // on software drawing.
    private static Mesh MakeSpinner(float length)
    {
        var b = new MeshBuilder();
        var half = length * 0.5f;
        b.AddBox(new Vector3(length - 0.5f, 0.18f, 0.18f), Bar, MeshBuilder.Place(new Vector3(0f, BarHeight, 0f)));
        b.AddCylinder(0.22f, 0.12f, Head, MeshBuilder.Place(new Vector3(0f, BarHeight + 0.13f, 0f)), 6);
        foreach (var x in (ReadOnlySpan<float>)[-half + 0.28f, half - 0.28f])
        {
            b.AddBox(new Vector3(0.5f, 0.5f, 0.6f), Head, MeshBuilder.Place(new Vector3(x, BarHeight, 0f)));
        }

        return b.Build("Hammer spinner");
    }

    private static Mesh MakeBumper(float radius)
    {
        var b = new MeshBuilder();
        b.AddFrustum(radius, radius * 0.92f, 0.22f, BumperRim, MeshBuilder.Place(new Vector3(0f, 0.11f, 0f)), 8, capped: false);
        b.AddSphere(radius * 0.85f, BumperBody, MeshBuilder.Place(new Vector3(0f, 0.2f, 0f), scale: new Vector3(1f, 0.55f, 1f)), 8, 3);
        return b.Build("Bumper");
    }

    // A flat puddle of goo with two shiny spots, so it reads as sticky rather than as a hole.
    private static Mesh MakePad(float width, float length)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(width, 0.06f, length), Goo, MeshBuilder.Place(new Vector3(0f, 0.03f, 0f)));
        b.AddFlatShape(SpriteShape.Circle, new Vector2(width * 0.3f, length * 0.22f), GooShine, SpriteRenderer.LayFlat * MeshBuilder.Place(new Vector3(-width * 0.15f, 0.065f, length * 0.12f)), segments: 8);
        b.AddFlatShape(SpriteShape.Circle, new Vector2(width * 0.16f, length * 0.12f), GooShine, SpriteRenderer.LayFlat * MeshBuilder.Place(new Vector3(width * 0.22f, 0.065f, -length * 0.2f)), segments: 8);
        return b.Build("Sticky pad");
    }

    private static Mesh MakeFloorFrame(float length)
    {
        var b = new MeshBuilder();
        var half = FloorWidth * 0.5f;
        foreach (var z in (ReadOnlySpan<float>)[-length * 0.5f, length * 0.5f])
        {
            b.AddBox(new Vector3(FloorWidth + 0.2f, 0.05f, 0.1f), TrackLook.Frame, MeshBuilder.Place(new Vector3(0f, 0.025f, z)));
        }

        foreach (var x in (ReadOnlySpan<float>)[-half, half])
        {
            b.AddBox(new Vector3(0.1f, 0.05f, length), TrackLook.Frame, MeshBuilder.Place(new Vector3(x, 0.025f, 0f)));
        }

        return b.Build("Strip floor frame");
    }
}
