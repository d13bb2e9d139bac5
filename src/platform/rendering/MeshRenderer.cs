using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> at its node with a material. <see cref="SharedMaterial"/> may be shared by many
/// renderers; reading <see cref="Material"/> gives this renderer's own instance, cloned from the shared material on
/// first access (and from then on also its shared material). Several renderers of one model can show one instance:
/// set their <see cref="SharedMaterial"/> to another renderer's <see cref="Material"/>, and tinting that instance
/// tints them all. A property block overrides material values for this renderer only.
/// Registers with the world's <see cref="RenderRegistry"/> while live; subclasses overriding OnEnable or OnDisable
/// must call the base.
/// </summary>
public class MeshRenderer : Component
{
    private readonly MaterialPropertyBlock _block = new();
    private Material? _shared;
    private Material? _own;

    /// <summary>The geometry drawn; nothing is drawn while null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// The material as it is, possibly shared with other renderers; changing it changes them all. Null draws with
    /// vertex colours only. Setting it drops this renderer's own instance unless the value is that instance.
    /// </summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            if (!ReferenceEquals(value, _own))
            {
                _own = null;
            }
        }
    }

    /// <summary>
    /// This renderer's own material: on first access a clone of <see cref="SharedMaterial"/> (a new white material if
    /// there is none) that then replaces it here; later reads give the same instance. A material taken from another
    /// renderer through <see cref="SharedMaterial"/> is not this renderer's own, so reading this clones it. Setting it
    /// makes the value this renderer's own material (no copy).
    /// </summary>
    public Material Material
    {
        get
        {
            if (_own is null || !ReferenceEquals(_own, _shared))
            {
                _own = _shared?.Clone() ?? new Material("Default (Instance)");
                _shared = _own;
            }

            return _own;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _own = value;
            _shared = value;
        }
    }

    /// <summary>True once this renderer has its own material instance.</summary>
    public bool HasOwnMaterial => _own is not null && ReferenceEquals(_own, _shared);

    /// <summary>False hides the renderer without disabling it; true by default.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Thickness of an outline drawn around the mesh's silhouette in its surface's <see cref="SurfaceColors.Ink"/>,
    /// in scene units (the backend keeps it at least a pixel or so wide however far away); 0 (the default) or less
    /// draws none. Translucent renderers draw none. The outline follows the mesh's normals, so smooth meshes give
    /// an even line and hard edges may show small gaps at their corners.
    /// </summary>
    public float OutlineWidth { get; set; }

    /// <summary>Whether the renderer casts a shadow where the backend draws real shadows; true by default.</summary>
    public bool CastShadow { get; set; } = true;

    /// <summary>True when a property block with at least one value is applied.</summary>
    public bool HasPropertyBlock => !_block.IsEmpty;

    /// <summary>The values overriding the material for this renderer (read-only use: change them through <see cref="SetPropertyBlock"/>).</summary>
    public MaterialProperties PropertyOverrides => _block;

    /// <summary>The mesh's bounds carried to scene coordinates by the node's transform; a zero box at the node without a mesh.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var local = Mesh?.Bounds ?? default;
            return local.Transform(Node.LocalToWorld);
        }
    }

    /// <summary>
    /// Applies a copy of <paramref name="block"/>'s values over the material for this renderer only (replacing any
    /// earlier block); null or an empty block removes the overrides. The material is not touched.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block.Clear();
            return;
        }

        _block.CopyFrom(block);
    }

    /// <summary>Fills <paramref name="destination"/> with this renderer's overrides (emptied first; empty when none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.CopyFrom(_block);
    }

    /// <summary>The colour property with this id as drawn: the property block's, else the material's, else <paramref name="fallback"/>.</summary>
    public Color ResolveColor(int id, Color fallback)
    {
        if (_block.TryGetColor(id, out var c))
        {
            return c;
        }

        return _shared is not null && _shared.TryGetColor(id, out c) ? c : fallback;
    }

    /// <summary>The colours to draw with this frame (block over material); reads only, allocates nothing.</summary>
    public SurfaceColors GetSurfaceColors()
    {
        var main = ResolveColor(ShaderProperty.MainColor, Color.White);
        var highlight = ResolveColor(ShaderProperty.MatCapColor, Color.Black);
        Color? body = HasResolved(ShaderProperty.MaskedColor, out var b) ? b : null;
        Color? ambient = HasResolved(ShaderProperty.AmbientColor, out var a) ? a : null;
        return new SurfaceColors(main, body, highlight, ambient);
    }

    /// <summary>The positions to draw this frame, in the mesh's local units (the mesh's own unless deformed).</summary>
    public virtual ReadOnlySpan<Vector3> GetDrawPositions() => Mesh is { } m ? m.Positions : default;

    /// <inheritdoc/>
    protected internal override void OnEnable() => World.Rendering.MeshRenderers.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.Rendering.MeshRenderers.Remove(this);

    private bool HasResolved(int id, out Color color) =>
        _block.TryGetColor(id, out color) || (_shared is not null && _shared.TryGetColor(id, out color));
}
