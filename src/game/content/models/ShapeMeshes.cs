using System.Numerics;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The model shapes the mesh builder has no primitive for, made in the part's own units (not scaled from a unit
/// shape), so that their normals stay true on a thin membrane and the outline follows their rim.
/// </summary>
internal static class ShapeMeshes
{
    // The wing's outline in its box (x from root to tip, y up), counter-clockwise seen from +Z: a leading edge rising
    // to the tip, then a trailing edge scalloped between three fingers. Every point is seen from the hub, so a fan
    // from it fills the outline.
    private static readonly Vector2[] WingOutline =
    [
        new(-0.5f, -0.22f), new(-0.08f, -0.5f), new(0f, -0.2f), new(0.3f, -0.32f),
        new(0.28f, 0.05f), new(0.5f, 0.5f), new(0f, 0.42f), new(-0.5f, 0.22f),
    ];

    private static readonly Vector2 WingHub = new(-0.25f, 0f);

    // How far the rim's normals lean out of the membrane's plane: enough for the outline to ring the silhouette.
    private const float RimLean = 0.75f;

    private const int CurlSteps = 4;

    /// <summary>
    /// A wing membrane filling <paramref name="size"/>: a lens of the outline, <c>size.z</c> thick at the hub and
    /// sharp at the rim, the root along -x. <paramref name="flip"/> builds the mirror image (the root along +x).
    /// </summary>
    public static Mesh Wing(Vector3 size, Color colour, float mask, bool flip)
    {
        var n = WingOutline.Length;
        var positions = new Vector3[2 * (n + 1)];
        var normals = new Vector3[positions.Length];
        var indices = new List<int>(6 * n);
        var hub = new Vector3(WingHub.X * size.X, WingHub.Y * size.Y, 0f);
        for (var side = 0; side < 2; side++)
        {
            var z = side == 0 ? 1f : -1f;
            var first = side * (n + 1);
            positions[first] = hub + new Vector3(0f, 0f, 0.5f * z * size.Z);
            normals[first] = new Vector3(0f, 0f, z);
            for (var i = 0; i < n; i++)
            {
                var rim = new Vector3(WingOutline[i].X * size.X, WingOutline[i].Y * size.Y, 0f);
                var outward = Vector3.Normalize(rim - hub);
                positions[first + 1 + i] = rim;
                normals[first + 1 + i] = Vector3.Normalize(outward * RimLean + new Vector3(0f, 0f, z));
            }

            for (var i = 0; i < n; i++)
            {
                // Counter-clockwise from the side it faces.
                var (a, b) = side == 0 ? (i, (i + 1) % n) : ((i + 1) % n, i);
                indices.AddRange([first, first + 1 + a, first + 1 + b]);
            }
        }

        return Finish("wing", positions, normals, indices, colour, mask, flip);
    }

    /// <summary>
    /// A round tube bending through a quarter turn inside <paramref name="size"/>: its base (closed) on the bottom
    /// face against the back (-z) heading +y, its end on the front face (+z) heading +z, <c>size.x</c> wide at the base and
    /// <paramref name="top"/> of that at the end (0 for a point): a curled tail, a swept horn, a claw.
    /// </summary>
    public static Mesh Curl(Vector3 size, float top, int segments, Color colour, float mask)
    {
        var rings = CurlSteps + 1;
        var positions = new Vector3[rings * segments + segments + 1];
        var normals = new Vector3[positions.Length];
        var indices = new List<int>(6 * segments * rings);
        var baseRadius = 0.5f * size.X;
        // The centre line is inset by the base's radius, so the tube stays inside the box: the base stands on its
        // bottom face against its back, the end touches its front face.
        var (reachY, reachZ) = (MathF.Max(size.Y - baseRadius, 1e-3f), MathF.Max(size.Z - baseRadius, 1e-3f));
        var start = new Vector3(0f, -0.5f * size.Y, baseRadius - (0.5f * size.Z));
        for (var k = 0; k < rings; k++)
        {
            var t = k / (float)CurlSteps;
            var (sin, cos) = MathF.SinCos(0.5f * MathF.PI * t);
            var centre = start + new Vector3(0f, reachY * sin, reachZ * (1f - cos));
            var tangent = Vector3.Normalize(new Vector3(0f, reachY * cos, reachZ * sin));
            var across = new Vector3(0f, -tangent.Z, tangent.Y);
            var radius = baseRadius * (1f - (1f - top) * t);
            for (var i = 0; i < segments; i++)
            {
                var (s, c) = MathF.SinCos(2f * MathF.PI * i / segments);
                var dir = (Vector3.UnitX * c) + (across * s);
                positions[k * segments + i] = centre + dir * radius;
                normals[k * segments + i] = dir;
            }
        }

        for (var k = 0; k < CurlSteps; k++)
        {
            for (var i = 0; i < segments; i++)
            {
                var i1 = (i + 1) % segments;
                var row = k * segments;
                indices.AddRange([row + i, row + segments + i, row + segments + i1, row + i, row + segments + i1, row + i1]);
            }
        }

        // The base's cap, facing back down the tube.
        var cap = rings * segments;
        var down = -Vector3.UnitY;
        positions[cap] = start;
        normals[cap] = down;
        for (var i = 0; i < segments; i++)
        {
            positions[cap + 1 + i] = positions[i];
            normals[cap + 1 + i] = down;
        }

        for (var i = 0; i < segments; i++)
        {
            indices.AddRange([cap, cap + 1 + i, cap + 1 + ((i + 1) % segments)]);
        }

        return Finish("curl", positions, normals, indices, colour, mask, flip: false);
    }

    private static Mesh Finish(string name, Vector3[] positions, Vector3[] normals, List<int> indices, Color colour, float mask, bool flip)
    {
        if (flip)
        {
            var mirror = new Vector3(-1f, 1f, 1f);
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] *= mirror;
                normals[i] *= mirror;
            }

            // A reflection turns the winding inside out.
            for (var t = 0; t + 2 < indices.Count; t += 3)
            {
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
            }
        }

        var colours = new Color[positions.Length];
        Array.Fill(colours, colour);
        var masks = new float[positions.Length];
        Array.Fill(masks, mask);
        return new Mesh(name, positions, normals, colours, [.. indices], masks);
    }
}
