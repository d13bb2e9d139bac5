using System.Numerics;
using Raylib_cs;
using PlatformMesh = ShadeRunner.Platform.Rendering.Mesh;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// Copies a platform mesh into a raylib mesh on the GPU. Buffers are raylib's own (MemAlloc), so UnloadMesh frees
/// them. The body mask travels in the first texture coordinate. Triangles are reversed because the scene is
/// mirrored into raylib's right-handed space (z negated), which turns every front face round.
/// </summary>
internal static class RaylibMeshUpload
{
    public static unsafe Mesh Upload(PlatformMesh source, ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length > ushort.MaxValue + 1)
        {
            throw new ArgumentException($"Mesh '{source.Name}' has {positions.Length} vertices; the window draws at most {ushort.MaxValue + 1} per mesh.", nameof(source));
        }

        var indices = source.Indices;
        var mesh = new Mesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        mesh.AllocNormals();
        source.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        mesh.AllocColors();
        var colors = mesh.ColorsAs<Color>();
        var src = source.Colors;
        for (var i = 0; i < src.Length; i++)
        {
            colors[i] = ColorBytes.From(src[i]);
        }

        mesh.AllocTexCoords();
        var uv = mesh.TexCoordsAs<Vector2>();
        var masks = source.Masks;
        for (var i = 0; i < uv.Length; i++)
        {
            uv[i] = new Vector2(i < masks.Length ? masks[i] : 0f, 0f);
        }

        mesh.AllocIndices();
        var idx = mesh.IndicesAs<ushort>();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            idx[t] = (ushort)indices[t];
            idx[t + 1] = (ushort)indices[t + 2];
            idx[t + 2] = (ushort)indices[t + 1];
        }

        Raylib.UploadMesh(ref mesh, dynamic: false);
        return mesh;
    }
}
