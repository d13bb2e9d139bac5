using System.Numerics;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds a water stretch where the road gives way (the level leaves a gap in it, <see cref="IRoadGap"/>): a stone
/// basin following the path (curves and hills) with white rims like the curbs and lips at both ends, a see-through
/// blue surface sunk below the road, little wave crests that bob and sway (<see cref="WaterRipple"/>), and an
/// inactive warning ("Warning": a sign either side of the entrance) that the <see cref="SpecialObstacle"/> on the
/// node switches on as the creature approaches. The node stands at the stretch's start, facing along the path. The
/// obstacle ends 1.5 units before the water does, so a swimmer is out by the far edge.
/// </summary>
public static class WaterBuilder
{
    /// <summary>Width of the surface, scene units: the road and its curbs.</summary>
    public const float Width = 9.4f;

    /// <summary>Height of the surface against the road's, scene units: sunk, so a swimmer's back shows above it.</summary>
    public const float SurfaceY = -0.85f;

    /// <summary>Height of the basin's floor against the road's, scene units.</summary>
    public const float FloorY = -2.6f;

    private const float SwimY = -1.3f;

    // The creature starts to climb out this many units before the far edge, so it is up by the time it reaches the
    // road again rather than rising through it.
    private const double ClimbOut = 1.5;

    private static readonly Color Surface = Color.FromHex("#3FA7F0");
    private static readonly Color Deep = Color.FromHex("#1F6FC4");
    private static readonly Color Foam = Color.FromHex("#E8F7FF");
    private static readonly Color Stone = Color.FromHex("#D9D2C5");
    private static readonly Color Warn = Color.FromHex("#FFC83D");
    private static readonly Mesh WaveMesh = MakeWave();
    private static readonly Mesh WarningMesh = MakeWarning();

    /// <summary>
    /// A stretch from <paramref name="startDistance"/> for <paramref name="design"/>'s length along
    /// <paramref name="path"/>; the creature walks the path from <paramref name="from"/> to <paramref name="to"/>
    /// (fractions of the whole path), which sets where the obstacle begins and ends in its own path position.
    /// </summary>
    public static Node Build(WaterDesign design, SplinePath path, double startDistance, double from, double to)
    {
        ArgumentNullException.ThrowIfNull(design);
        ArgumentNullException.ThrowIfNull(path);
        var endDistance = Math.Min(startDistance + design.Length, path.Length);
        var start = path.FrameAtDistance(startDistance);
        var toLocal = Quaternion.Inverse(start.Rotation);
        Vector3 Local(PathFrame frame, Vector3 offset) => PortableMath.Rotate(frame.At(offset) - start.Position, toLocal);

        var node = new Node("Water");
        var samples = Math.Max(2, (int)Math.Ceiling(endDistance - startDistance) + 1);
        var centre = new Vector3[samples];
        var floor = new Vector3[samples];
        var rims = new[] { new Vector3[samples], new Vector3[samples] };
        var walls = new[] { new Vector3[samples], new Vector3[samples] };
        var b = new MeshBuilder();
        for (var i = 0; i < samples; i++)
        {
            var frame = path.FrameAtDistance(startDistance + ((endDistance - startDistance) * i / (samples - 1)));
            centre[i] = Local(frame, new Vector3(0f, SurfaceY, 0f));
            floor[i] = Local(frame, new Vector3(0f, FloorY, 0f));
            for (var side = 0; side < 2; side++)
            {
                var x = (side == 0 ? -1f : 1f) * Width * 0.5f;
                rims[side][i] = Local(frame, new Vector3(x, 0.15f, 0f));
                walls[side][i] = Local(frame, new Vector3(x, FloorY * 0.5f, 0f));
            }
        }

        // The basin the road gives way to: a floor, stone walls either side under white rims like the curbs, and a
        // wall at each end from the road's edge down to the floor.
        var basin = new MeshBuilder();
        basin.AddRibbon(floor, [Width], Deep);
        for (var side = 0; side < 2; side++)
        {
            // A wall strip stands across the sideways direction, facing into the water.
            var inward = side == 0 ? Vector3.UnitX : -Vector3.UnitX;
            basin.AddRibbon(walls[side], [-FloorY], Stone, inward);
            basin.AddTube(rims[side], 0.22f, Foam, 6);
        }

        var end = path.FrameAtDistance(endDistance);
        foreach (var frame in (ReadOnlySpan<PathFrame>)[start, end])
        {
            var turn = Matrix4x4.CreateFromQuaternion(toLocal * frame.Rotation);
            basin.AddBox(new Vector3(Width + 0.4f, -FloorY, 0.3f), Stone, turn * Matrix4x4.CreateTranslation(Local(frame, new Vector3(0f, FloorY * 0.5f, 0f))));
            basin.AddRoundedBox(new Vector3(Width + 0.4f, 0.24f, 0.5f), 0.08f, Stone, turn * Matrix4x4.CreateTranslation(Local(frame, new Vector3(0f, 0.02f, 0f))));
        }

        new Node("Basin", node).AddComponent(new MeshRenderer { Mesh = basin.Build("Water basin"), SharedMaterial = new Material("Water basin"), CastShadow = false });
        b.AddRibbon(centre, [Width], Surface);
        b.AddRibbon(centre, [Width * 0.55f], Deep, transform: Matrix4x4.CreateTranslation(0f, 0.01f, 0f));
        var surface = new Material("Water", new Color(1f, 1f, 1f, 0.7f));
        new Node("Surface", node).AddComponent(new MeshRenderer { Mesh = b.Build("Water surface"), Material = surface, CastShadow = false });

        var waves = new Node("Waves", node);
        var foam = new Material("Water foam", new Color(1f, 1f, 1f, 0.9f));
        var count = Math.Max(3, (int)((endDistance - startDistance) / 2.2));
        for (var i = 0; i < count; i++)
        {
            var along = startDistance + ((endDistance - startDistance) * (i + 0.5) / count);
            var across = ((i * 3.1f) % 7f) - 3.5f;
            var wave = new Node("Wave " + i, waves)
            {
                LocalPosition = Local(path.FrameAtDistance(along), new Vector3(across, SurfaceY + 0.04f, 0f)),
                LocalRotation = toLocal * path.FrameAtDistance(along).Rotation,
            };
            wave.AddComponent(new MeshRenderer { Mesh = WaveMesh, SharedMaterial = foam, CastShadow = false });
        }

        waves.AddComponent(new WaterRipple());

        var warning = new Node("Warning", node);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            new Node(side < 0f ? "Left" : "Right", warning) { LocalPosition = new Vector3(side * 5.4f, 0f, -1.5f) }
                .AddComponent(new MeshRenderer { Mesh = WarningMesh, SharedMaterial = new Material("Water warning") });
        }

        warning.AddComponent(new Hover { amplitude = 0.12f, period = 0.9f, degreesPerSecond = 0f });
        warning.SetActive(false);

        node.AddComponent(new SpecialObstacle
        {
            requiredMinStage = design.Stage,
            fallEase = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            upEase = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            fx = warning,
            targetPercent = SpecialPlace.CreaturePercent(path, from, to, startDistance),
            endPercent = SpecialPlace.CreaturePercent(path, from, to, Math.Max(startDistance, endDistance - ClimbOut)),
            fallTime = design.FallTime,
            upTime = design.UpTime,
            swimY = SwimY,
            regularY = 0f,
        });
        return node;
    }

    // A foam crest: a low, stretched ridge lying across the road.
    private static Mesh MakeWave()
    {
        var b = new MeshBuilder();
        b.AddCapsule(0.09f, 0.9f, Foam, MeshBuilder.Place(Vector3.Zero, new Vector3(0f, 0f, 90f), new Vector3(1f, 1f, 0.6f)), 6, 1);
        return b.Build("Water wave");
    }

    // A yellow warning triangle with a dark "!" on a post, facing the creature (-Z).
    private static Mesh MakeWarning()
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.08f, 2.2f, Stone, MeshBuilder.Place(new Vector3(0f, 1.1f, 0.05f)), 6);
        b.AddFlatShape(SpriteShape.Triangle, new Vector2(1.3f, 1.15f), Warn, MeshBuilder.Place(new Vector3(0f, 2.3f, 0f)));
        b.AddBox(new Vector3(0.12f, 0.4f, 0.04f), TrackLook.Dark, MeshBuilder.Place(new Vector3(0f, 2.32f, -0.03f)));
        b.AddBox(new Vector3(0.12f, 0.12f, 0.04f), TrackLook.Dark, MeshBuilder.Place(new Vector3(0f, 2.02f, -0.03f)));
        return b.Build("Water warning sign");
    }
}
