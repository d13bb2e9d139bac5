using Raylib_cs;
using PlatformMesh = ShadeRunner.Platform.Rendering.Mesh;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// GPU copies of platform meshes, uploaded on first use and again only when <see cref="PlatformMesh.Version"/>
/// changes. Meshes no renderer has drawn for a while are unloaded, so a scene reload does not leak GPU memory.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int IdleFramesBeforeUnload = 600;
    private readonly Dictionary<PlatformMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PlatformMesh> _stale = [];
    private long _frame;

    public int Count => _entries.Count;

    public int Uploads { get; private set; }

    /// <summary>The GPU mesh of <paramref name="mesh"/>, uploading it when new or changed; false for an empty mesh.</summary>
    public bool TryGet(PlatformMesh mesh, out Mesh gpu)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0)
        {
            gpu = default;
            return false;
        }

        if (!_entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            if (entry.Version != 0)
            {
                Raylib.UnloadMesh(entry.Gpu);
            }

            entry = new Entry { Gpu = RaylibMeshUpload.Upload(mesh, mesh.Positions), Version = mesh.Version };
            Uploads++;
        }

        entry.LastUsed = _frame;
        _entries[mesh] = entry;
        gpu = entry.Gpu;
        return true;
    }

    /// <summary>Ends a frame: unloads meshes idle for long enough.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > IdleFramesBeforeUnload)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        _entries.Clear();
    }

    private struct Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
    }

}
