using System.Numerics;
using Raylib_cs;
using ShadeRunner.Platform.Rendering;
using Mesh = Raylib_cs.Mesh;
using PlatformMesh = ShadeRunner.Platform.Rendering.Mesh;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// GPU copies of platform meshes, uploaded on first use and again only when <see cref="PlatformMesh.Version"/>
/// changes. A renderer bent by blend shapes gets a GPU copy of its own whose positions are rewritten when its
/// weights change (normals stay those of the rest shape). Meshes not drawn for a while are unloaded, so a scene
/// reload does not leak GPU memory.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int IdleFramesBeforeUnload = 600;
    // Sized beyond a level's meshes, so a mesh first seen deep in a run, or one unloaded, grows nothing.
    private const int ExpectedMeshes = 512;
    private const int ExpectedDeformed = 64;
    private readonly Dictionary<PlatformMesh, Entry> _entries = new(ExpectedMeshes, ReferenceEqualityComparer.Instance);
    private readonly List<PlatformMesh> _stale = new(ExpectedMeshes);
    private readonly Dictionary<MeshRenderer, Deformed> _deformed = new(ExpectedDeformed, ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _staleDeformed = new(ExpectedDeformed);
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

    /// <summary>The GPU mesh to draw <paramref name="renderer"/> with: the shared copy, or its own when deformed.</summary>
    public bool TryGet(MeshRenderer renderer, PlatformMesh mesh, out Mesh gpu)
    {
        if (renderer is not SkinnedMeshRenderer skinned || !skinned.IsDeformed)
        {
            return TryGet(mesh, out gpu);
        }

        var positions = skinned.GetDrawPositions();
        if (positions.Length == 0 || mesh.TriangleCount == 0)
        {
            gpu = default;
            return false;
        }

        _deformed.TryGetValue(renderer, out var d);
        if (d.MeshVersion != mesh.Version || !ReferenceEquals(d.Source, mesh))
        {
            if (d.MeshVersion != 0)
            {
                Raylib.UnloadMesh(d.Gpu);
            }

            d = new Deformed { Gpu = RaylibMeshUpload.Upload(mesh, positions), Source = mesh, MeshVersion = mesh.Version, DeformVersion = skinned.DeformVersion };
            Uploads++;
        }
        else if (d.DeformVersion != skinned.DeformVersion)
        {
            unsafe
            {
                fixed (Vector3* p = positions)
                {
                    Raylib.UpdateMeshBuffer(d.Gpu, 0, p, positions.Length * sizeof(Vector3), 0);
                }
            }

            d.DeformVersion = skinned.DeformVersion;
        }

        d.LastUsed = _frame;
        _deformed[renderer] = d;
        gpu = d.Gpu;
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

        Evict(_entries, _stale, _frame);
        Evict(_deformed, _staleDeformed, _frame);
    }

    private static void Evict<TKey, TEntry>(Dictionary<TKey, TEntry> entries, List<TKey> stale, long frame)
        where TKey : notnull
        where TEntry : struct, IGpuEntry
    {
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsed > IdleFramesBeforeUnload)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            Raylib.UnloadMesh(entries[key].Gpu);
            entries.Remove(key);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        _entries.Clear();
        foreach (var d in _deformed.Values)
        {
            Raylib.UnloadMesh(d.Gpu);
        }

        _deformed.Clear();
    }

    private interface IGpuEntry
    {
        Mesh Gpu { get; }

        long LastUsed { get; }
    }

    private struct Deformed : IGpuEntry
    {
        public Mesh Gpu { get; set; }
        public PlatformMesh Source;
        public int MeshVersion;
        public int DeformVersion;
        public long LastUsed { get; set; }
    }

    private struct Entry : IGpuEntry
    {
        public Mesh Gpu { get; set; }
        public int Version;
        public long LastUsed { get; set; }
    }

}
