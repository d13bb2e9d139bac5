using System.Numerics;
using Raylib_cs;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// Copies mesh data into a raylib mesh on the GPU. Buffers are raylib's own (MemAlloc), so UnloadMesh frees them.
/// Flipping the winding reverses each triangle, for data wound the other way round than raylib culls.
/// </summary>
internal static class RaylibMeshUpload
{
    public static unsafe Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector4> colors,
        ReadOnlySpan<int> indices, bool flipWinding)
    {
        if (positions.Length > ushort.MaxValue)
        {
            throw new ArgumentException($"A mesh may have at most {ushort.MaxValue} vertices; this one has {positions.Length}.", nameof(positions));
        }

        var mesh = new Mesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        if (normals.Length == positions.Length)
        {
            mesh.AllocNormals();
            normals.CopyTo(mesh.NormalsAs<Vector3>());
        }

        if (colors.Length == positions.Length)
        {
            mesh.AllocColors();
            var dst = mesh.ColorsAs<Color>();
            for (var i = 0; i < colors.Length; i++)
            {
                dst[i] = LitShader.ToBytes(colors[i]);
            }
        }

        mesh.AllocIndices();
        var idx = mesh.IndicesAs<ushort>();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            idx[t] = (ushort)indices[t];
            idx[t + 1] = (ushort)indices[flipWinding ? t + 2 : t + 1];
            idx[t + 2] = (ushort)indices[flipWinding ? t + 1 : t + 2];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
