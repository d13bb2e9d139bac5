using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Random;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// What a backend draws this frame: the live renderers, sprites, cameras, lights, shadows and particle bursts of one
/// world (each adds itself when it becomes live and removes itself when it stops), other kinds by
/// <see cref="GetList{T}"/>, and the view-wide <see cref="Settings"/>. Walking the lists allocates nothing.
/// </summary>
public sealed class RenderRegistry
{
    private readonly World _world;
    private readonly Dictionary<Type, object> _lists = [];

    internal RenderRegistry(World world)
    {
        _world = world;
        MeshRenderers = GetList<MeshRenderer>();
        Sprites = GetList<SpriteRenderer>();
        Cameras = GetList<Camera>();
        Lights = GetList<DirectionalLight>();
        Shadows = GetList<BlobShadow>();
        Bursts = GetList<ParticleBurst>();
    }

    /// <summary>Live mesh renderers, skinned ones included (check <see cref="MeshRenderer.Visible"/> before drawing).</summary>
    public RenderList<MeshRenderer> MeshRenderers { get; }

    /// <summary>Live flat-shape sprites.</summary>
    public RenderList<SpriteRenderer> Sprites { get; }

    /// <summary>Live cameras.</summary>
    public RenderList<Camera> Cameras { get; }

    /// <summary>Live directional lights; the backend lights with the first.</summary>
    public RenderList<DirectionalLight> Lights { get; }

    /// <summary>Live blob shadows.</summary>
    public RenderList<BlobShadow> Shadows { get; }

    /// <summary>Live particle bursts.</summary>
    public RenderList<ParticleBurst> Bursts { get; }

    /// <summary>Sky and fog.</summary>
    public RenderSettings Settings { get; } = new();

    internal ParticlePool Particles { get; } = new();

    // Cosmetic randomness kept apart from the game's, so an effect never changes what the game draws next.
    internal RandomSource EffectsRandom { get; } = new(0x5EED);

    /// <summary>The first live directional light, or null (the backend then uses a default light).</summary>
    public DirectionalLight? MainLight => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>
    /// The live camera on the node tagged "MainCamera"; with several such nodes, the first in scene search order;
    /// null when none is live.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? found = null;
            var tagged = 0;
            foreach (var camera in Cameras.AsSpan())
            {
                if (camera.Node.CompareTag(Camera.MainCameraTag))
                {
                    found ??= camera;
                    tagged++;
                }
            }

            if (tagged <= 1)
            {
                return found;
            }

            // Rare: several main cameras; the scene's search order decides, as for any tag search.
            var node = _world.Scenes.MainCameraNode;
            var main = node?.GetComponent<Camera>();
            return main is not null && main.IsActiveAndEnabled ? main : found;
        }
    }

    /// <summary>
    /// The list for members of kind <typeparamref name="T"/>, made on first use and the same list afterwards; other
    /// subsystems (world-space labels, say) register their drawables here for the backend.
    /// </summary>
    public RenderList<T> GetList<T>() where T : class
    {
        if (!_lists.TryGetValue(typeof(T), out var list))
        {
            list = new RenderList<T>();
            _lists.Add(typeof(T), list);
        }

        return (RenderList<T>)list;
    }
}
