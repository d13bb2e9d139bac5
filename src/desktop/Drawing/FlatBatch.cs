using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using PlatformMesh = ShadeRunner.Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// Flat unlit shapes (sprites, blob shadows) gathered into one dynamic mesh and drawn in one call instead of one
/// call each: each shape is carried into raylib's space on the CPU, with its tint multiplied into its vertex colours
/// as the default shader would, and appended in drawing order, so blending and depth play out as shape after shape.
/// The window renders in software, where every draw call costs far more than the few vertices of a shape.
/// </summary>
internal sealed unsafe class FlatBatch : IDisposable
{
    // Indices are 16 bits; a shape larger than this is drawn on its own by the caller.
    public const int MaxVertices = 8192;
    private const int MaxTriangles = MaxVertices * 2;

    // Raylib's buffer slots for positions, colours and indices.
    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    private Mesh _mesh;
    // Raylib's default shader and white texture, its colour left white: the tints are in the vertices.
    private Material _material;
    private int _vertices;
    private int _triangles;

    public FlatBatch()
    {
        _mesh = new Mesh(MaxVertices, MaxTriangles);
        _mesh.AllocVertices();
        _mesh.AllocColors();
        // Raylib's allocations are zeroed: every texture coordinate samples the default white texture alike.
        _mesh.AllocTexCoords();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, dynamic: true);
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Shapes added since the last draw.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Appends <paramref name="shape"/> placed by <paramref name="placement"/> (scene space, row vectors) in
    /// <paramref name="tint"/>; draws what is gathered first when it would not fit. False (nothing added) when the
    /// shape alone is larger than the batch.
    /// </summary>
    public bool Add(PlatformMesh shape, in Matrix4x4 placement, RlColor tint)
    {
        var positions = shape.Positions;
        var indices = shape.Indices;
        if (positions.Length > MaxVertices || indices.Length / 3 > MaxTriangles)
        {
            return false;
        }

        if (positions.Length > MaxVertices - _vertices || (indices.Length / 3) > MaxTriangles - _triangles)
        {
            Draw();
        }

        var first = _vertices;
        var vertices = (Vector3*)_mesh.Vertices + first;
        var colors = (RlColor*)_mesh.Colors + first;
        var shapeColors = shape.Colors;
        for (var i = 0; i < positions.Length; i++)
        {
            vertices[i] = SceneSpace.Point(Vector3.Transform(positions[i], placement));
            colors[i] = Tinted(i < shapeColors.Length ? ColorBytes.From(shapeColors[i]) : new RlColor(255, 255, 255, 255), tint);
        }

        // Reversed, as the scene is mirrored into raylib's space (see RaylibMeshUpload).
        var idx = _mesh.Indices + (_triangles * 3);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            idx[t] = (ushort)(first + indices[t]);
            idx[t + 1] = (ushort)(first + indices[t + 2]);
            idx[t + 2] = (ushort)(first + indices[t + 1]);
        }

        _vertices += positions.Length;
        _triangles += indices.Length / 3;
        Count++;
        return true;
    }

    /// <summary>Draws the gathered shapes in the order they were added and empties the batch.</summary>
    public void Draw()
    {
        if (_triangles == 0)
        {
            return;
        }

        Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, _mesh.Vertices, _vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, _mesh.Colors, _vertices * sizeof(RlColor), 0);
        Raylib.UpdateMeshBuffer(_mesh, IndexBuffer, _mesh.Indices, _triangles * 3 * sizeof(ushort), 0);
        var drawn = _mesh;
        drawn.VertexCount = _vertices;
        drawn.TriangleCount = _triangles;
        Raylib.DrawMesh(drawn, _material, Matrix4x4.Identity);
        _vertices = 0;
        _triangles = 0;
        Count = 0;
    }

    // The default shader multiplies the vertex colour by the material's; done here in bytes, rounded.
    private static RlColor Tinted(RlColor v, RlColor tint) => new(
        (byte)(((v.R * tint.R) + 127) / 255),
        (byte)(((v.G * tint.G) + 127) / 255),
        (byte)(((v.B * tint.B) + 127) / 255),
        (byte)(((v.A * tint.A) + 127) / 255));

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        // The default material's shader and texture are raylib's own; free only the maps.
        Raylib.MemFree(_material.Maps);
    }
}
