using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using PlatformMesh = ShadeRunner.Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// Small meshes drawn many times a frame (sprites, blob shadows, particle shards) gathered into one dynamic mesh
/// and drawn in one call instead of one call each: each copy is carried into raylib's space on the CPU (positions
/// and normals), with its tint multiplied into its vertex colours as the shaders multiply the material's colour,
/// and appended in drawing order, so blending and depth play out as copy after copy. Texture coordinates are 0, so
/// the lit shader's body mask is off. The window renders in software, where a draw call costs far more than the
/// few vertices of a shape.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    // Indices are 16 bits; a mesh larger than this is drawn on its own by the caller.
    public const int MaxVertices = 8192;
    private const int MaxTriangles = MaxVertices * 2;

    // Raylib's buffer slots for positions, normals, colours and indices.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    private Mesh _mesh;
    private int _vertices;
    private int _triangles;

    public MeshBatch()
    {
        _mesh = new Mesh(MaxVertices, MaxTriangles);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        // Raylib's allocations are zeroed: no body mask, and the default white texture sampled alike everywhere.
        _mesh.AllocTexCoords();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, dynamic: true);
    }

    /// <summary>
    /// Appends <paramref name="mesh"/> placed by <paramref name="placement"/> (scene space, row vectors; normals are
    /// carried as directions, true for lighting only under a scale alike on every axis) in <paramref name="tint"/>;
    /// draws what is gathered first with <paramref name="material"/> when it would not fit. False (nothing added)
    /// when the mesh alone is larger than the batch.
    /// </summary>
    public bool Add(PlatformMesh mesh, in Matrix4x4 placement, RlColor tint, Material material)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var triangles = indices.Length / 3;
        if (positions.Length > MaxVertices || triangles > MaxTriangles)
        {
            return false;
        }

        if (positions.Length > MaxVertices - _vertices || triangles > MaxTriangles - _triangles)
        {
            Draw(material);
        }

        var first = _vertices;
        var vertices = (Vector3*)_mesh.Vertices + first;
        var normals = (Vector3*)_mesh.Normals + first;
        var colors = (RlColor*)_mesh.Colors + first;
        var meshNormals = mesh.Normals;
        var meshColors = mesh.Colors;
        for (var i = 0; i < positions.Length; i++)
        {
            vertices[i] = SceneSpace.Point(Vector3.Transform(positions[i], placement));
            normals[i] = i < meshNormals.Length ? SceneSpace.Point(Vector3.TransformNormal(meshNormals[i], placement)) : Vector3.UnitY;
            colors[i] = Tinted(i < meshColors.Length ? ColorBytes.From(meshColors[i]) : new RlColor(255, 255, 255, 255), tint);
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
        _triangles += triangles;
        return true;
    }

    /// <summary>Draws what is gathered with <paramref name="material"/> (its colour white, so the tints stay as
    /// given) in the order it was added, and empties the batch.</summary>
    public void Draw(Material material)
    {
        if (_triangles == 0)
        {
            return;
        }

        Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, _mesh.Vertices, _vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, NormalBuffer, _mesh.Normals, _vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, _mesh.Colors, _vertices * sizeof(RlColor), 0);
        Raylib.UpdateMeshBuffer(_mesh, IndexBuffer, _mesh.Indices, _triangles * 3 * sizeof(ushort), 0);
        var drawn = _mesh;
        drawn.VertexCount = _vertices;
        drawn.TriangleCount = _triangles;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        _vertices = 0;
        _triangles = 0;
    }

    // Colour times colour, in bytes and rounded, as the shaders multiply them.
    private static RlColor Tinted(RlColor v, RlColor tint) => new(
        (byte)(((v.R * tint.R) + 127) / 255),
        (byte)(((v.G * tint.G) + 127) / 255),
        (byte)(((v.B * tint.B) + 127) / 255),
        (byte)(((v.A * tint.A) + 127) / 255));

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
