using System.Numerics;
using System.Runtime.CompilerServices;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds a level root from a level file: an inactive node named after the level, at the scene origin, holding
/// "Path" (the <see cref="SplinePath"/> the creature and camera follow), "Track" (the road, start pad, finale stretch
/// and static decoration, merged into one mesh per stretch of about <see cref="StretchLength"/> units so that stretches
/// out of view can be skipped), "Finale" (a marker at the end of the creature's stretch, facing along the path) and
/// "Objects" (the track objects that are nodes, placed by their path position and offset).
/// </summary>
public static class LevelRootBuilder
{
    /// <summary>Length of path (scene units) whose geometry shares one mesh.</summary>
    public const double StretchLength = 30;

    private const float StripeSpacing = 3f;

    /// <summary>Distance between the bands across the road that show its speed, scene units.</summary>
    public const float SpeedBandSpacing = 4f;

    private const float SpeedBandDepth = 1.1f;

    // Bands laid at once: from behind the camera to where the fog swallows the road.
    private const int SpeedBandCount = 18;

    // A level's static meshes are made once per level file and registry, then shared by every root built from it
    // (the game scene is rebuilt on every retry); nothing edits them.
    private static readonly ConditionalWeakTable<LevelFile, BuiltTrack> Built = new();

    private static readonly Color PadColor = Color.FromHex("#F7E9D7");
    private static readonly Color SpeedBand = Color.FromHex("#C8BFB3");
    private static readonly Color PadMat = Color.FromHex("#FFD9A8");
    private static readonly Color PadArrow = Color.FromHex("#FFB35C");
    private static readonly Color LineDark = Color.FromHex("#3B3B48");
    private static readonly Color[] Rainbow =
    [
        Color.FromHex("#FF4F45"), Color.FromHex("#FF9A2E"), Color.FromHex("#FFD84A"),
        Color.FromHex("#4CC94C"), Color.FromHex("#3D9BFF"), Color.FromHex("#A25CFF"),
    ];

    /// <summary>
    /// Builds the root of <paramref name="level"/> in the current world's loaded scene, under <paramref name="parent"/>
    /// when given (keeping its local placement at the origin). Nothing under it wakes until it is activated.
    /// </summary>
    /// <exception cref="InvalidOperationException">No world is current.</exception>
    public static Node Build(LevelFile level, TrackObjectKinds? kinds = null, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        kinds ??= TrackObjectKinds.Standard;
        Node root = null!;
        World.Require().Scenes.Construct(() =>
        {
            root = new Node(level.Name);
            root.SetActive(false);
            Fill(root, level, kinds);
        });
        root.SetParent(parent, keepWorldPlacement: false);
        return root;
    }

    /// <summary>
    /// An inactive, empty root for <paramref name="level"/> under <paramref name="parent"/> that builds its level (and
    /// then runs <paramref name="finish"/> on it) the first time it is activated: the game scene holds a root for
    /// every level but plays one, so the others need not be built on every load.
    /// </summary>
    public static Node BuildOnDemand(LevelFile level, Node parent, Action<Node> finish, TrackObjectKinds? kinds = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var root = new Node(level.Name, parent);
        root.SetActive(false);
        root.AddComponent(new DeferredLevelRoot { level = level, kinds = kinds ?? TrackObjectKinds.Standard, finish = finish });
        return root;
    }

    /// <summary>Builds <paramref name="level"/>'s parts under <paramref name="root"/> (an empty node at the origin).</summary>
    internal static void Fill(Node root, LevelFile level, TrackObjectKinds kinds)
    {
        var path = new Node("Path", root).AddComponent(new SplinePath(level.Points));
        var cached = Built.TryGetValue(level, out var built) && ReferenceEquals(built.Kinds, kinds);
        if (!cached)
        {
            var gaps = RoadGaps.Of(level, path);
            var rings = RoadGaps.AddEdges(TrackGeometry.RingDistances(path), gaps);
            built = new BuiltTrack(kinds, rings, SplitStretches(rings)) { Gaps = gaps };
        }

        var bounds = built!.Stretches;
        var builders = cached ? null : new MeshBuilder[bounds.Length - 1];
        if (builders is not null)
        {
            for (var s = 0; s < builders.Length; s++)
            {
                builders[s] = new MeshBuilder();
                RoadGaps.AddRoad(builders[s], path, built.Rings.AsSpan(bounds[s], bounds[s + 1] - bounds[s] + 1), built.Gaps);
            }

            AddStartPad(builders[0], path, level);
            AddFinaleStretch(builders, built, path, path.DistanceAtPercent(level.Data.splineEndPlayer));
        }

        var finale = new Node("Finale", root);
        var finaleFrame = path.FrameAt(level.Data.splineEndPlayer);
        finale.SetPositionAndRotation(finaleFrame.Position, finaleFrame.Rotation);

        // On a rebuild the static geometry is already in the cached meshes; what kinds add to it again is dropped.
        var scratch = cached ? new MeshBuilder() : null;
        var objects = new Node("Objects", root);
        foreach (var obj in level.Objects)
        {
            var geometry = scratch ?? builders![StretchAt(built, path.DistanceAtPercent(obj.At))];
            scratch?.Clear();
            var site = new TrackObjectSite(level, root, path, obj, geometry);
            if (kinds.Get(obj.Type).Build(site) is { } node)
            {
                node.SetParent(objects, keepWorldPlacement: false);
                node.LocalPosition = site.Position;
                node.LocalRotation = site.Rotation;
            }
        }

        if (builders is not null)
        {
            built.Meshes = new Mesh[builders.Length];
            for (var s = 0; s < builders.Length; s++)
            {
                built.Meshes[s] = builders[s].Build($"{level.Name} stretch {s}");
            }

            Built.AddOrUpdate(level, built);
        }

        var track = new Node("Track", root);
        var material = new Material("Track");
        for (var s = 0; s < built.Meshes.Length; s++)
        {
            AttachRenderer(new Node($"Stretch {s}", track), built.Meshes[s], material);
        }

        AddSpeedBands(new Node("SpeedBands", root), path, level, built.Gaps);
        AddStartMat(root, path, level);
    }

    // The bands that stream past under the creature: a few sprites the track lays around it as it runs, rather than
    // one band every few units along the whole level in the static meshes (the vertex budget is the road's).
    private static void AddSpeedBands(Node holder, SplinePath path, LevelFile level, double[] gaps)
    {
        var bands = new SpriteRenderer[SpeedBandCount];
        for (var i = 0; i < bands.Length; i++)
        {
            bands[i] = new Node("Band " + i, holder).AddComponent(new SpriteRenderer
            {
                Facing = SpriteFacing.Flat,
                Size = new Vector2(2 * TrackGeometry.RoadHalfWidth, SpeedBandDepth),
                Color = SpeedBand,
                Visible = false,
            });
        }

        holder.AddComponent(new SpeedBands
        {
            path = path,
            bands = bands,
            spacing = SpeedBandSpacing,
            walkFrom = path.DistanceAtPercent(level.Data.splineStartPlayer) + 1,
            walkTo = path.DistanceAtPercent(level.Data.splineEndPlayer) - 1,
            gaps = gaps,
        });
    }

    // Static geometry is drawn in vertex colours through one plain material shared by the level's stretches.
    private static void AttachRenderer(Node node, Mesh mesh, Material material) =>
        node.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, CastShadow = false });

    // Where consecutive runs of rings begin and end (indices into the rings; stretch s runs from bounds[s] to
    // bounds[s + 1]), each at least StretchLength long but the last; neighbours share their boundary ring so the road
    // has no gap.
    private static int[] SplitStretches(double[] rings)
    {
        var bounds = new int[rings.Length];
        var count = 1;
        var from = 0;
        for (var k = 1; k < rings.Length; k++)
        {
            if (k == rings.Length - 1 || rings[k] - rings[from] >= StretchLength)
            {
                bounds[count++] = k;
                from = k;
            }
        }

        return bounds[..count];
    }

    private static int StretchAt(BuiltTrack built, double distance)
    {
        var bounds = built.Stretches;
        for (var s = 0; s + 1 < bounds.Length; s++)
        {
            if (distance <= built.Rings[bounds[s + 1]])
            {
                return s;
            }
        }

        return bounds.Length - 2;
    }

    // A round platform where the creature stands before the run, just below the road, with a line where its walk begins.
    private static void AddStartPad(MeshBuilder b, SplinePath path, LevelFile level)
    {
        var start = path.FrameAt(level.Data.splineStartPlayer);
        var radius = TrackGeometry.EdgeHalfWidth + 1.5f;
        var place = Matrix4x4.CreateTranslation(0f, -TrackGeometry.SlabDepth * 0.5f - 0.03f, 0f)
            * Matrix4x4.CreateFromQuaternion(start.Rotation)
            * Matrix4x4.CreateTranslation(start.Position);
        b.AddFrustum(radius - 0.5f, radius, TrackGeometry.SlabDepth, PadColor, place, 12);
        AddBand(b, start, 0.6f, LineDark);
    }

    // The lower part of the view before the run: on the road behind the start line, a warm mat with three arrows
    // pointing the way. Flat sprites, so the road's static meshes keep their vertex budget.
    private static void AddStartMat(Node root, SplinePath path, LevelFile level)
    {
        var start = path.FrameAt(level.Data.splineStartPlayer);
        var mat = new Node("StartMat", root);
        mat.SetPositionAndRotation(start.At(new Vector3(0f, 0.015f, -4.3f)), start.Rotation);
        mat.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.RoundedRectangle,
            Facing = SpriteFacing.Flat,
            Size = new Vector2(2 * TrackGeometry.RoadHalfWidth - 0.6f, 7.4f),
            CornerRadius = 0.12f,
            Color = PadMat,
        });
        for (var i = 0; i < 3; i++)
        {
            var arrow = new Node("Arrow " + i, mat) { LocalPosition = new Vector3(0f, 0.01f, 2.1f - (i * 2.3f)) };
            arrow.AddComponent(new SpriteRenderer { Shape = SpriteShape.Triangle, Facing = SpriteFacing.Flat, Size = new Vector2(1.8f, 1.1f), Color = PadArrow, SortingOrder = 1 });
        }
    }

    // Stripes of rainbow colours across the road from the end of the creature's walk to the path's end, after a
    // chequered finish line.
    private static void AddFinaleStretch(MeshBuilder[] builders, BuiltTrack built, SplinePath path, double from)
    {
        const int squares = 8;
        var finish = path.FrameAtDistance(from);
        var square = 2 * TrackGeometry.RoadHalfWidth / squares;
        var b = builders[StretchAt(built, from)];
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < squares; i++)
            {
                var colour = (i + row) % 2 == 0 ? LineDark : Color.White;
                var x = -TrackGeometry.RoadHalfWidth + (i + 0.5f) * square;
                b.AddQuad(new Vector2(square, square), colour, Surface(finish, new Vector3(x, 0f, (row - 0.5f) * square)));
            }
        }

        var stripe = 0;
        for (var d = from + 2 * StripeSpacing; d < path.Length - 1; d += StripeSpacing)
        {
            AddBand(builders[StretchAt(built, d)], path.FrameAtDistance(d), 0.8f, Rainbow[stripe++ % Rainbow.Length]);
        }
    }

    private static void AddBand(MeshBuilder b, PathFrame frame, float depth, Color colour) =>
        b.AddQuad(new Vector2(2 * TrackGeometry.RoadHalfWidth, depth), colour, Surface(frame, Vector3.Zero));

    // Just above the road at a place in the frame, lying flat on it (quads lie in their XZ plane).
    private static Matrix4x4 Surface(PathFrame frame, Vector3 local) =>
        Matrix4x4.CreateTranslation(local + new Vector3(0f, 0.02f, 0f))
        * Matrix4x4.CreateFromQuaternion(frame.Rotation)
        * Matrix4x4.CreateTranslation(frame.Position);

    private sealed class BuiltTrack(TrackObjectKinds kinds, double[] rings, int[] stretches)
    {
        public TrackObjectKinds Kinds { get; } = kinds;

        public double[] Rings { get; } = rings;

        /// <summary>Where each stretch's rings begin, and after the last where it ends.</summary>
        public int[] Stretches { get; } = stretches;

        public Mesh[] Meshes { get; set; } = [];

        /// <summary>Where the road is taken away, as pairs of distances along the path.</summary>
        public double[] Gaps { get; init; } = [];
    }
}
