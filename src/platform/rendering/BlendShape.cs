using System.Numerics;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// A named deformation of a <see cref="Mesh"/>: one position offset per vertex, in the mesh's local units, reached in
/// full at weight 100. Normals are not blended (the shapes this game uses are small flicks and bulges).
/// </summary>
public sealed class BlendShape
{
    private readonly Vector3[] _deltas;

    internal BlendShape(string name, Vector3[] deltas)
    {
        Name = name;
        _deltas = deltas;
    }

    /// <summary>The shape's name, unique within its mesh.</summary>
    public string Name { get; }

    /// <summary>Offset of each vertex at full weight; as many as the mesh has vertices.</summary>
    public ReadOnlySpan<Vector3> Deltas => _deltas;
}
