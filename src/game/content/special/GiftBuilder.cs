using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds the gift food: a node with a <see cref="PathFollower"/> on the level's path (following off; the run's
/// start switches it on), a trigger sphere and <see cref="GiftFood"/>, holding one small low-poly treat per
/// <see cref="GiftFoodName"/> in that order, all inactive, hovering <see cref="Height"/> over the road at the offset.
/// The treats are modelled at 1/200 of their size and stand at scale <see cref="ModelScale"/> (a unit across, twice
/// a bait), and the pulse to <see cref="GiftFood.PulseScale"/> swells them by a quarter.
/// Each treat carries a soft golden glow and sparkles that rise from it (<see cref="GiftSparkle"/>): a prize worth
/// steering for.
/// </summary>
public static class GiftBuilder
{
    /// <summary>Height of the treat over the road, scene units.</summary>
    public const float Height = 1f;

    /// <summary>The treats' content scale; they pulse between it and 200.</summary>
    public const float ModelScale = 250f;

    // The glow's width, scene units: the treat's own size and half again.
    private const float GlowSize = 2.6f;

    /// <summary>Radius of the trigger sphere, scene units.</summary>
    public const float TriggerRadius = 0.8f;

    private static readonly Mesh[] Treats = [Wafer(), Pizza(), Cookie(), Chocolate(), Lollipop(), IceCream()];

    /// <summary>The treat model of <paramref name="food"/>, at 1/200 of its size (about 0.8 units across at scale 200).</summary>
    internal static Mesh Treat(GiftFoodName food) => Treats[(int)food];

    /// <summary>
    /// A gift of <paramref name="food"/> that waits at path position <paramref name="at"/> (fraction of the whole
    /// path), <paramref name="offset"/> units to the right, and travels <paramref name="travel"/> units at
    /// <paramref name="speed"/> once started.
    /// </summary>
    public static Node Build(SplinePath path, double at, float offset, GiftFoodName food, float speed, double travel)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = new Node("GiftFood");
        var material = new Material("Gift food");
        material.SetColor(ShaderProperty.MatCapColor, TrackLook.Gloss);
        foreach (var name in Enum.GetValues<GiftFoodName>())
        {
            var model = new Node(name.ToString(), node)
            {
                LocalPosition = new Vector3(offset, Height, 0f),
                LocalScale = new Vector3(ModelScale),
            };
            model.AddComponent(new MeshRenderer { Mesh = Treats[(int)name], SharedMaterial = material });
            AddSparkle(model);
            model.SetActive(false);
        }

        var follower = node.AddComponent(new PathFollower());
        follower.Path = path;
        var to = Math.Min(1, at + (travel / path.Length));
        follower.SetClipRange(at, to);
        follower.Percent = 0;
        follower.Speed = speed;
        node.AddComponent(new SphereCollider { Center = new Vector3(offset, Height, 0f), Radius = TriggerRadius });
        node.AddComponent(new GiftFood { myName = food });
        return node;
    }

    // The glow and the sparkles hang under the scaled treat, so they are sized in its units and pulse with it.
    private static void AddSparkle(Node model)
    {
        var glowNode = new Node("Glow", model);
        var glow = glowNode.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Circle,
            Softness = 1f,
            Additive = true,
            Facing = SpriteFacing.Camera,
            Color = new Color(1f, 0.86f, 0.4f, 0.75f),
            Size = new Vector2(GlowSize / ModelScale),
        });
        var sparkles = new ParticleBurst[2];
        for (var i = 0; i < sparkles.Length; i++)
        {
            sparkles[i] = new Node("Sparkles " + i, model).AddComponent(new ParticleBurst
            {
                Count = 7,
                Colors = [Color.White, Color.FromHex("#FFE14D"), Color.FromHex("#FFF6C2")],
                Speed = 1.8f,
                Lifetime = 0.6f,
                Size = 0.11f,
                Gravity = -1.5f,
                UpwardBias = 0.8f,
                DestroyNodeWhenDone = false,
            });
        }

        model.AddComponent(new GiftSparkle { sparkles = sparkles, glow = glow });
    }

    // Each treat is about 0.8 units across at full size and built at 1/200 of it.
    private static Mesh Shrunk(MeshBuilder b, string name) =>
        MeshBuilder.Combine(name, (b.Build(name), Matrix4x4.CreateScale(1f / 200f)));

    private static Mesh Wafer()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 4; i++)
        {
            var color = Color.FromHex(i % 2 == 0 ? "#E0A85A" : "#FFF1DA");
            b.AddBox(new Vector3(0.9f, 0.1f, 0.4f), color, MeshBuilder.Place(new Vector3(0f, (i - 1.5f) * 0.1f, 0f)));
        }

        return Shrunk(b, "Wafer");
    }

    private static Mesh Pizza()
    {
        var b = new MeshBuilder();
        // A three-sided slice: a flat triangular prism with a crust along its back edge and pepperoni on top.
        b.AddCylinder(0.5f, 0.08f, Color.FromHex("#FFCB47"), MeshBuilder.Place(Vector3.Zero, new Vector3(0f, 30f, 0f)), 3);
        b.AddCapsule(0.07f, 0.85f, Color.FromHex("#D98A3D"), MeshBuilder.Place(new Vector3(-0.25f, 0.03f, 0f), new Vector3(90f, 0f, 0f)), 6, 1);
        foreach (var (x, z) in new[] { (0.02f, 0.1f), (0.05f, -0.14f), (0.22f, 0f) })
        {
            b.AddCylinder(0.07f, 0.03f, Color.FromHex("#D93B2B"), MeshBuilder.Place(new Vector3(x, 0.05f, z)), 8);
        }

        return Shrunk(b, "Pizza");
    }

    private static Mesh Cookie()
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.4f, 0.12f, Color.FromHex("#D89B55"), MeshBuilder.Place(Vector3.Zero, new Vector3(90f, 0f, 0f)), 10);
        foreach (var (x, y) in new[] { (-0.15f, 0.12f), (0.18f, 0.05f), (0f, -0.2f), (-0.2f, -0.12f), (0.12f, 0.24f) })
        {
            b.AddSphere(0.05f, Color.FromHex("#4A2A14"), MeshBuilder.Place(new Vector3(x, y, -0.06f)), 4, 3);
        }

        return Shrunk(b, "Cookie");
    }

    private static Mesh Chocolate()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.55f, 0.8f, 0.1f), Color.FromHex("#5A2E17"));
        for (var i = 0; i < 6; i++)
        {
            b.AddBox(new Vector3(0.22f, 0.18f, 0.05f), Color.FromHex("#6E3A1E"),
                MeshBuilder.Place(new Vector3(((i % 2) - 0.5f) * 0.26f, ((i / 2) - 1f) * 0.24f, -0.06f)));
        }

        b.AddBox(new Vector3(0.58f, 0.32f, 0.13f), Color.FromHex("#E23B4A"), MeshBuilder.Place(new Vector3(0f, -0.3f, 0f)));
        return Shrunk(b, "Chocolate");
    }

    private static Mesh Lollipop()
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.3f, 0.12f, Color.FromHex("#FF6FB5"), MeshBuilder.Place(new Vector3(0f, 0.25f, 0f), new Vector3(90f, 0f, 0f)), 10);
        b.AddTorus(0.18f, 0.05f, Color.White, MeshBuilder.Place(new Vector3(0f, 0.25f, -0.05f), new Vector3(90f, 0f, 0f)), 10, 4);
        b.AddCylinder(0.035f, 0.55f, Color.White, MeshBuilder.Place(new Vector3(0f, -0.3f, 0f)), 5);
        return Shrunk(b, "Lollipop");
    }

    private static Mesh IceCream()
    {
        var b = new MeshBuilder();
        b.AddCone(0.22f, 0.5f, Color.FromHex("#E7B36A"), MeshBuilder.Place(new Vector3(0f, -0.2f, 0f), new Vector3(180f, 0f, 0f)), 8);
        b.AddSphere(0.24f, Color.FromHex("#FF9EC4"), MeshBuilder.Place(new Vector3(0f, 0.1f, 0f)), 8, 5);
        b.AddSphere(0.2f, Color.FromHex("#9EEBC8"), MeshBuilder.Place(new Vector3(0f, 0.38f, 0f)), 8, 5);
        b.AddSphere(0.07f, Color.FromHex("#D92B3A"), MeshBuilder.Place(new Vector3(0f, 0.6f, 0f)), 5, 3);
        return Shrunk(b, "Icecream");
    }
}
