using System.Numerics;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// A mesh renderer whose mesh bends by its blend shapes: one weight per shape, 0 (none) to 100 (the full shape).
/// The deformed positions are computed on demand into a buffer owned by the renderer, only after a weight or the mesh
/// changed, so steady frames allocate nothing.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private float[] _weights = [];
    private Vector3[] _deformed = [];
    private Mesh? _deformedMesh;
    private int _deformedMeshVersion;
    private bool _weightsChanged = true;

    /// <summary>Counts changes of the drawn positions (weights or mesh), for a backend's re-upload check.</summary>
    public int DeformVersion { get; private set; }

    /// <summary>True when any weight is above 0, so the drawn positions differ from the mesh's.</summary>
    public bool IsDeformed
    {
        get
        {
            SyncWeights();
            foreach (var w in _weights)
            {
                if (w > 0f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Sets the weight of shape <paramref name="index"/>, clamped to 0..100 (NaN counts as 0).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The mesh has no shape with that index (or there is no mesh).</exception>
    public void SetBlendShapeWeight(int index, float weight)
    {
        SyncWeights();
        CheckIndex(index);
        var w = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 100f);
        if (_weights[index] != w)
        {
            _weights[index] = w;
            _weightsChanged = true;
        }
    }

    /// <summary>Sets the weight of the shape named <paramref name="name"/> (see the index form).</summary>
    /// <exception cref="ArgumentException">The mesh has no shape of that name.</exception>
    public void SetBlendShapeWeight(string name, float weight) => SetBlendShapeWeight(IndexOf(name), weight);

    /// <summary>The weight of shape <paramref name="index"/>, 0 to 100.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The mesh has no shape with that index (or there is no mesh).</exception>
    public float GetBlendShapeWeight(int index)
    {
        SyncWeights();
        CheckIndex(index);
        return _weights[index];
    }

    /// <summary>The weight of the shape named <paramref name="name"/>, 0 to 100.</summary>
    /// <exception cref="ArgumentException">The mesh has no shape of that name.</exception>
    public float GetBlendShapeWeight(string name) => GetBlendShapeWeight(IndexOf(name));

    /// <summary>The positions with the blend shapes applied at their weights, in the mesh's local units.</summary>
    public override ReadOnlySpan<Vector3> GetDrawPositions()
    {
        SyncWeights();
        var mesh = Mesh;
        if (mesh is null)
        {
            return default;
        }

        if (_weightsChanged || !ReferenceEquals(mesh, _deformedMesh) || mesh.Version != _deformedMeshVersion)
        {
            if (_deformed.Length != mesh.VertexCount)
            {
                _deformed = new Vector3[mesh.VertexCount];
            }

            mesh.ApplyBlendShapes(_weights, _deformed);
            _deformedMesh = mesh;
            _deformedMeshVersion = mesh.Version;
            _weightsChanged = false;
            DeformVersion++;
        }

        return _deformed;
    }

    // Keeps one weight per shape of the current mesh; a new shape starts at 0, weights of a shorter list are dropped.
    private void SyncWeights()
    {
        var count = Mesh?.BlendShapeCount ?? 0;
        if (_weights.Length != count)
        {
            Array.Resize(ref _weights, count);
            _weightsChanged = true;
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_weights.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Mesh '{Mesh?.Name ?? "(none)"}' has {_weights.Length} blend shapes.");
        }
    }

    private int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = Mesh?.GetBlendShapeIndex(name) ?? -1;
        if (index < 0)
        {
            throw new ArgumentException($"Mesh '{Mesh?.Name ?? "(none)"}' has no blend shape named '{name}'.", nameof(name));
        }

        return index;
    }
}
