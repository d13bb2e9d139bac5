using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// Builds low-poly meshes from primitives, each placed by an optional matrix (see <see cref="Place"/>) and painted
/// one colour; several primitives added to one builder become one mesh (one draw). Round shapes have smooth normals,
/// flat faces hard edges. Segment counts default low: the window renders in software, where vertices are the cost.
/// Vertices added while <see cref="Mask"/> is above 0 take the material's body colour (see <see cref="Mesh.Masks"/>).
/// Allocates while building; build once (content loading), not per frame.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new(256);
    private readonly List<Vector3> _normals = new(256);
    private readonly List<Color> _colors = new(256);
    private readonly List<float> _masks = new(256);
    private readonly List<int> _indices = new(768);
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private Color _color = Color.White;
    private bool _mirrored;

    /// <summary>Body mask (0 to 1) given to the vertices added from now on; 0 by default.</summary>
    public float Mask { get; set; }

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => _indices.Count / 3;

    /// <summary>A placement matrix: scale, then rotation by Euler degrees (Z, X, Y), then move to <paramref name="position"/>.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One)
        * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(eulerDegrees ?? Vector3.Zero))
        * Matrix4x4.CreateTranslation(position);

    /// <summary>Makes a mesh of everything added so far (copied out; the builder can go on or be cleared).</summary>
    public Mesh Build(string name) =>
        new(name, [.. _positions], [.. _normals], [.. _colors], [.. _indices], [.. _masks]);

    /// <summary>Forgets everything added, keeping its buffers, and resets <see cref="Mask"/> to 0.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _masks.Clear();
        _indices.Clear();
        Mask = 0f;
    }

    /// <summary>One mesh holding every part, each carried by its matrix (blend shapes are not carried over).</summary>
    public static Mesh Combine(string name, params ReadOnlySpan<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, transform) in parts)
        {
            b.AddMesh(mesh, transform);
        }

        return b.Build(name);
    }

    /// <summary>
    /// Adds a copy of <paramref name="mesh"/>'s vertices and triangles, carried by <paramref name="transform"/>, its
    /// colours multiplied by <paramref name="tint"/> (white by default) and its own masks kept. Blend shapes are not copied.
    /// </summary>
    public void AddMesh(Mesh mesh, Matrix4x4? transform = null, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Begin(tint ?? Color.White, transform);
        var first = VertexCount;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var masks = mesh.Masks;
        var mask = Mask;
        for (var i = 0; i < positions.Length; i++)
        {
            Mask = masks[i];
            _color = colors[i] * (tint ?? Color.White);
            Vertex(positions[i], normals[i]);
        }

        Mask = mask;
        var indices = mesh.Indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            Triangle(first + indices[t], first + indices[t + 1], first + indices[t + 2]);
        }
    }

    /// <summary>A box of edge lengths <paramref name="size"/>, centred on the origin: 24 vertices, 12 triangles.</summary>
    public void AddBox(Vector3 size, Color color, Matrix4x4? transform = null) => AddRoundedBox(size, 0f, color, transform, 0);

    /// <summary>
    /// A box of edge lengths <paramref name="size"/> centred on the origin, its edges and corners rounded with
    /// <paramref name="radius"/> (at most half the smallest edge) in <paramref name="segments"/> steps (1 gives a
    /// soft bevel: 96 vertices). A radius of 0 gives a plain box.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Segments below 0 or above 8.</exception>
    public void AddRoundedBox(Vector3 size, float radius, Color color, Matrix4x4? transform = null, int segments = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(segments);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(segments, 8);
        var half = Vector3.Abs(size) * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (r <= 0f)
        {
            segments = 0;
        }

        Begin(color, transform);
        var inner = half - new Vector3(r);
        foreach (var (n, u, v) in BoxFaces)
        {
            var cu = GridCoordinates(Vector3.Dot(Vector3.Abs(u), half), r, segments);
            var cv = GridCoordinates(Vector3.Dot(Vector3.Abs(v), half), r, segments);
            var hn = Vector3.Dot(Vector3.Abs(n), half);
            Grid(cu.Length, cv.Length, (i, j) =>
            {
                var p = n * hn + u * cu[i] + v * cv[j];
                var core = Vector3.Clamp(p, -inner, inner);
                var dir = p - core;
                var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                return (core + normal * r, normal);
            });
        }
    }

    /// <summary>
    /// A flat rectangle of <paramref name="size"/> (X by Z) centred on the origin in the XZ plane, facing up (+Y):
    /// 4 vertices, 2 triangles. Turn it with the transform to stand it up.
    /// </summary>
    public void AddQuad(Vector2 size, Color color, Matrix4x4? transform = null)
    {
        Begin(color, transform);
        float[] cu = [-size.Y * 0.5f, size.Y * 0.5f];
        float[] cv = [-size.X * 0.5f, size.X * 0.5f];
        Grid(2, 2, (i, j) => (new Vector3(cv[j], 0f, cu[i]), Vector3.UnitY));
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> centred on the origin, with <paramref name="segments"/> around (at least 3)
    /// and <paramref name="rings"/> from pole to pole (at least 2): 2 + segments x (rings - 1) vertices; 8 x 6 gives 42.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Too few segments or rings.</exception>
    public void AddSphere(float radius, Color color, Matrix4x4? transform = null, int segments = 8, int rings = 6)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        Begin(color, transform);
        var profile = new ProfilePoint[rings + 1];
        for (var j = 0; j <= rings; j++)
        {
            var phi = MathF.PI * j / rings;
            var (s, c) = MathF.SinCos(phi);
            profile[j] = new ProfilePoint(radius * s, radius * c, s, c, Pole: j == 0 || j == rings);
        }

        Lathe(profile, segments, closed: false);
    }

    /// <summary>
    /// A capsule along Y centred on the origin: <paramref name="height"/> from tip to tip (at least twice the radius),
    /// <paramref name="segments"/> around and <paramref name="capRings"/> rings per rounded end:
    /// 2 + 2 x segments x capRings vertices (34 by default).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than 3 segments or 1 cap ring.</exception>
    public void AddCapsule(float radius, float height, Color color, Matrix4x4? transform = null, int segments = 8, int capRings = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        Begin(color, transform);
        var straight = MathF.Max(0f, height * 0.5f - radius);
        var profile = new ProfilePoint[2 * capRings + 2];
        for (var j = 0; j <= capRings; j++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * 0.5f * j / capRings);
            profile[j] = new ProfilePoint(radius * s, straight + radius * c, s, c, Pole: j == 0);
            profile[profile.Length - 1 - j] = new ProfilePoint(radius * s, -straight - radius * c, s, -c, Pole: j == 0);
        }

        Lathe(profile, segments, closed: false);
    }

    /// <summary>A cylinder along Y centred on the origin, closed at both ends unless <paramref name="capped"/> is false (34 vertices for 8 segments).</summary>
    public void AddCylinder(float radius, float height, Color color, Matrix4x4? transform = null, int segments = 8, bool capped = true) =>
        AddFrustum(radius, radius, height, color, transform, segments, capped);

    /// <summary>A cone along Y centred on the origin: its base (closed unless <paramref name="capped"/> is false) at -height/2, its tip at +height/2.</summary>
    public void AddCone(float radius, float height, Color color, Matrix4x4? transform = null, int segments = 8, bool capped = true) =>
        AddFrustum(radius, 0f, height, color, transform, segments, capped);

    /// <summary>
    /// A cut cone along Y centred on the origin, <paramref name="bottomRadius"/> at -height/2 and
    /// <paramref name="topRadius"/> at +height/2 (either may be 0 for a tip); ends of radius above 0 are closed
    /// unless <paramref name="capped"/> is false.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than 3 segments, or both radii 0.</exception>
    public void AddFrustum(float bottomRadius, float topRadius, float height, Color color, Matrix4x4? transform = null, int segments = 8, bool capped = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        if (bottomRadius <= 0f && topRadius <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(bottomRadius), "A frustum needs one end of radius above 0.");
        }

        Begin(color, transform);
        var h = height * 0.5f;
        // Side normal: perpendicular to the slant, pointing out.
        var slant = Vector2.Normalize(new Vector2(height, bottomRadius - topRadius));
        Lathe(
            [
                new ProfilePoint(topRadius, h, slant.X, slant.Y),
                new ProfilePoint(bottomRadius, -h, slant.X, slant.Y),
            ],
            segments,
            closed: false);
        if (!capped)
        {
            return;
        }

        if (topRadius > 0f)
        {
            Lathe([new ProfilePoint(0f, h, 0f, 1f, Pole: true), new ProfilePoint(topRadius, h, 0f, 1f)], segments, closed: false);
        }

        if (bottomRadius > 0f)
        {
            Lathe([new ProfilePoint(bottomRadius, -h, 0f, -1f), new ProfilePoint(0f, -h, 0f, -1f, Pole: true)], segments, closed: false);
        }
    }

    /// <summary>
    /// A ring lying in the XZ plane around the Y axis: tube centre line at <paramref name="majorRadius"/>, tube radius
    /// <paramref name="minorRadius"/>; majorSegments x minorSegments vertices (72 by default).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than 3 segments either way.</exception>
    public void AddTorus(float majorRadius, float minorRadius, Color color, Matrix4x4? transform = null, int majorSegments = 12, int minorSegments = 6)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(majorSegments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(minorSegments, 3);
        Begin(color, transform);
        var profile = new ProfilePoint[minorSegments];
        for (var k = 0; k < minorSegments; k++)
        {
            var (s, c) = MathF.SinCos(2f * MathF.PI * k / minorSegments);
            profile[k] = new ProfilePoint(majorRadius + minorRadius * s, minorRadius * c, s, c);
        }

        Lathe(profile, majorSegments, closed: true);
    }

    /// <summary>
    /// A flat strip through <paramref name="points"/> (at least 2), <paramref name="widths"/> wide at each point (one
    /// width for all, or one per point), lying across <paramref name="up"/> (world up by default) and facing it:
    /// 2 vertices per point. Sideways is up x forward, so the strip's right edge is on the right of the walking direction.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than 2 points, or a width count that is neither 1 nor the point count.</exception>
    public void AddRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, Color color, Vector3? up = null, Matrix4x4? transform = null)
    {
        var frames = PathFrames(points, up, "ribbon");
        if (widths.Length != 1 && widths.Length != points.Length)
        {
            throw new ArgumentException($"A ribbon of {points.Length} points needs 1 width or {points.Length}, not {widths.Length}.", nameof(widths));
        }

        Begin(color, transform);
        var first = VertexCount;
        for (var k = 0; k < points.Length; k++)
        {
            var (side, lift) = frames[k];
            var w = widths[widths.Length == 1 ? 0 : k] * 0.5f;
            Vertex(points[k] - side * w, lift);
            Vertex(points[k] + side * w, lift);
        }

        for (var k = 0; k + 1 < points.Length; k++)
        {
            var a = first + 2 * k;
            Quad(a, a + 2, a + 3, a + 1);
        }
    }

    /// <summary>
    /// A round tube of <paramref name="radius"/> along <paramref name="points"/> (at least 2), open at its ends,
    /// with <paramref name="segments"/> sides (at least 3): points x segments vertices. Its rings stay square to
    /// <paramref name="up"/> (world up by default), as a curb along a track.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than 2 points.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than 3 segments.</exception>
    public void AddTube(ReadOnlySpan<Vector3> points, float radius, Color color, int segments = 6, Vector3? up = null, Matrix4x4? transform = null)
    {
        var frames = PathFrames(points, up, "tube");
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        Begin(color, transform);
        var first = VertexCount;
        for (var k = 0; k < points.Length; k++)
        {
            var (side, lift) = frames[k];
            for (var i = 0; i < segments; i++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * i / segments);
                var dir = side * cos + lift * sin;
                Vertex(points[k] + dir * radius, dir);
            }
        }

        // Same pattern as a lathe: around the ring, then along the path, winds outwards.
        for (var k = 0; k + 1 < points.Length; k++)
        {
            for (var i = 0; i < segments; i++)
            {
                var i1 = (i + 1) % segments;
                var row = first + k * segments;
                Quad(row + i, row + i1, row + segments + i1, row + segments + i);
            }
        }
    }

    // Per point: sideways (up x walking direction) and the lift square to it and the path, keeping the last good
    // directions where the path doubles back on itself or runs along up.
    private static (Vector3 Side, Vector3 Lift)[] PathFrames(ReadOnlySpan<Vector3> points, Vector3? up, string what)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException($"A {what} needs at least 2 points.", nameof(points));
        }

        var upDir = Vector3.Normalize(up ?? Vector3.UnitY);
        var frames = new (Vector3, Vector3)[points.Length];
        var forward = Vector3.UnitZ;
        var side = Vector3.UnitX;
        for (var k = 0; k < points.Length; k++)
        {
            var along = points[Math.Min(k + 1, points.Length - 1)] - points[Math.Max(k - 1, 0)];
            if (along.LengthSquared() > 1e-12f)
            {
                forward = Vector3.Normalize(along);
            }

            var s = Vector3.Cross(upDir, forward);
            if (s.LengthSquared() > 1e-12f)
            {
                side = Vector3.Normalize(s);
            }

            frames[k] = (side, Vector3.Normalize(Vector3.Cross(forward, side)));
        }

        return frames;
    }
}
