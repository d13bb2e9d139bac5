using System.Numerics;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// Triangle geometry in local units: positions, normals, vertex colours, a per-vertex body mask and indices, with
/// optional named <see cref="BlendShape"/>s. Triangles are index triples; for each (a, b, c) the cross product
/// (b - a) x (c - a) points out of the front face, the side the normals face (clockwise seen from the front in this
/// left-handed world). One mesh is shared by every renderer that shows it; each change bumps <see cref="Version"/>
/// so a backend knows to upload it again.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    private readonly List<BlendShape> _blendShapes = [];
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private float[] _masks = [];
    private int[] _indices = [];
    private Bounds _bounds;
    private bool _boundsDirty = true;

    /// <summary>Makes a mesh from its arrays, which it keeps (no copy); see <see cref="SetData"/> for the rules.</summary>
    /// <exception cref="ArgumentException">The arrays disagree in length or an index is out of range.</exception>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices, float[]? masks = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        SetData(positions, normals, colors, indices, masks);
    }

    /// <summary>A name for error messages and debugging.</summary>
    public string Name { get; }

    /// <summary>A number unique to this mesh in the process, for a backend's cache keys.</summary>
    public int Id { get; }

    /// <summary>Counts changes to the vertex data, indices or blend shapes; starts at 1.</summary>
    public int Version { get; private set; }

    /// <summary>How many vertices the mesh has.</summary>
    public int VertexCount => _positions.Length;

    /// <summary>How many triangles the mesh has (indices / 3).</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Vertex positions in local units.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Unit vertex normals, one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Vertex colours, one per vertex.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>
    /// Per-vertex body mask, 0 to 1: how far the material's masked (body) colour replaces the vertex colour there.
    /// One per vertex (all 0 when the mesh was made without masks).
    /// </summary>
    public ReadOnlySpan<float> Masks => _masks;

    /// <summary>Triangle indices, three per triangle, each within 0 .. VertexCount - 1.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>
    /// Local box around every position, grown by what the blend shapes can add at full weight (so a renderer's
    /// culling box holds the deformed mesh too). An empty mesh gives a zero box at the origin.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty)
            {
                _bounds = ComputeBounds();
                _boundsDirty = false;
            }

            return _bounds;
        }
    }

    /// <summary>How many blend shapes the mesh has.</summary>
    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>
    /// Replaces all vertex data and indices (the arrays are kept, not copied). Blend shapes stay when the vertex count
    /// is unchanged and are dropped otherwise.
    /// </summary>
    /// <param name="positions">Vertex positions.</param>
    /// <param name="normals">One normal per position.</param>
    /// <param name="colors">One colour per position.</param>
    /// <param name="indices">Triangle indices: a multiple of three, each within the vertex range.</param>
    /// <param name="masks">One body mask per position, or null for none (all 0).</param>
    /// <exception cref="ArgumentException">The arrays disagree in length or an index is out of range.</exception>
    public void SetData(Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices, float[]? masks = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        var n = positions.Length;
        if (normals.Length != n || colors.Length != n || (masks is not null && masks.Length != n))
        {
            throw new ArgumentException($"Mesh '{Name}': {n} positions need as many normals, colours and masks.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)n)
            {
                throw new ArgumentException($"Mesh '{Name}': index {indices[i]} at {i} is outside the {n} vertices.", nameof(indices));
            }
        }

        if (n != _positions.Length)
        {
            _blendShapes.Clear();
        }

        _positions = positions;
        _normals = normals;
        _colors = colors;
        _masks = masks ?? new float[n];
        _indices = indices;
        MarkChanged();
    }

    /// <summary>The positions, to change in place; bumps <see cref="Version"/> now, so write before the next draw.</summary>
    public Span<Vector3> EditPositions()
    {
        MarkChanged();
        return _positions;
    }

    /// <summary>Records a change made through the edit spans after they were taken (bumps <see cref="Version"/>).</summary>
    public void MarkChanged()
    {
        Version++;
        _boundsDirty = true;
    }


    /// <summary>The index of the blend shape named exactly <paramref name="name"/>, or -1 when there is none.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < _blendShapes.Count; i++)
        {
            if (string.Equals(_blendShapes[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Adds a blend shape of per-vertex offsets (kept, not copied) and returns its index.</summary>
    /// <exception cref="ArgumentException">The name is taken or the offsets do not match the vertex count.</exception>
    public int AddBlendShape(string name, Vector3[] deltas)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(deltas);
        if (deltas.Length != VertexCount)
        {
            throw new ArgumentException($"Mesh '{Name}': blend shape '{name}' has {deltas.Length} offsets for {VertexCount} vertices.", nameof(deltas));
        }

        if (GetBlendShapeIndex(name) >= 0)
        {
            throw new ArgumentException($"Mesh '{Name}' already has a blend shape named '{name}'.", nameof(name));
        }

        _blendShapes.Add(new BlendShape(name, deltas));
        MarkChanged();
        return _blendShapes.Count - 1;
    }

    /// <summary>
    /// Adds a blend shape that moves every vertex to the same vertex of <paramref name="target"/> (a mesh built by the
    /// same steps with other sizes or placements) and returns its index.
    /// </summary>
    /// <exception cref="ArgumentException">The target's vertex count differs, or the name is taken.</exception>
    public int AddBlendShapeFromTarget(string name, Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.VertexCount != VertexCount)
        {
            throw new ArgumentException($"Mesh '{Name}': target '{target.Name}' has {target.VertexCount} vertices, not {VertexCount}.", nameof(target));
        }

        var deltas = new Vector3[VertexCount];
        for (var i = 0; i < deltas.Length; i++)
        {
            deltas[i] = target._positions[i] - _positions[i];
        }

        return AddBlendShape(name, deltas);
    }

    /// <summary>
    /// Writes the deformed positions into <paramref name="destination"/>: each position plus every shape's offsets
    /// times its weight / 100. Weights are per shape, in 0..100 (not clamped here); missing weights count as 0.
    /// </summary>
    /// <exception cref="ArgumentException">The destination is shorter than the vertex count.</exception>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Span<Vector3> destination)
    {
        if (destination.Length < VertexCount)
        {
            throw new ArgumentException($"Mesh '{Name}' needs room for {VertexCount} positions.", nameof(destination));
        }

        _positions.CopyTo(destination);
        var shapes = Math.Min(weights.Length, _blendShapes.Count);
        for (var s = 0; s < shapes; s++)
        {
            var w = weights[s] * 0.01f;
            if (w == 0f)
            {
                continue;
            }

            var deltas = _blendShapes[s].Deltas;
            for (var i = 0; i < deltas.Length; i++)
            {
                destination[i] += deltas[i] * w;
            }
        }
    }

    private Bounds ComputeBounds()
    {
        if (_positions.Length == 0)
        {
            return default;
        }

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < _positions.Length; i++)
        {
            // The farthest any mix of shapes can push this vertex, each way.
            var low = _positions[i];
            var high = low;
            foreach (var shape in _blendShapes)
            {
                var d = shape.Deltas[i];
                low += Vector3.Min(d, Vector3.Zero);
                high += Vector3.Max(d, Vector3.Zero);
            }

            min = Vector3.Min(min, low);
            max = Vector3.Max(max, high);
        }

        return new Bounds(min, max);
    }
}
