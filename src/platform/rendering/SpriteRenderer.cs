using System.Collections.Concurrent;
using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// A flat coloured shape at its node (a sign, a ring under a bait, a shade mark), unlit, visible from both sides.
/// The backend draws <see cref="GetShapeMesh"/> with <see cref="GetWorldMatrix"/> in <see cref="Color"/>.
/// Shape meshes are shared between sprites of the same proportions, so sprites allocate nothing once made.
/// </summary>
public sealed class SpriteRenderer : Component, IPrewarmedPart
{
    private static readonly ConcurrentDictionary<(SpriteShape, int, int, int, int), Mesh> ShapeMeshes = new();

    /// <summary>Lays the shape plane (XY, facing -Z) into the XZ plane facing +Y, the shape's top towards +Z.</summary>
    public static readonly Matrix4x4 LayFlat = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    private SpriteShape _shape = SpriteShape.Rectangle;
    private Vector2 _size = Vector2.One;
    private float _cornerRadius = 0.25f;
    private float _thickness = 0.25f;
    private float _softness;

    // The shared mesh for the current proportions, looked up again only after one of them changes.
    private Mesh? _shapeMesh;

    /// <summary>The fill colour; its alpha is the shape's opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Which shape is drawn; a rectangle by default.</summary>
    public SpriteShape Shape
    {
        get => _shape;
        set => Reshape(ref _shape, value);
    }

    /// <summary>Width and height in the node's units (1 x 1 by default); scaled further by the node.</summary>
    public Vector2 Size
    {
        get => _size;
        set => Reshape(ref _size, value);
    }

    /// <summary>Corner radius of a rounded rectangle as a fraction of the smaller side, 0 to 0.5.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => Reshape(ref _cornerRadius, value);
    }

    /// <summary>Band thickness of a ring as a fraction of its radius, 0.01 to 1.</summary>
    public float Thickness
    {
        get => _thickness;
        set => Reshape(ref _thickness, value);
    }

    /// <summary>
    /// For a circle, the outer fraction of the radius (0 to 1) over which it fades out: 0 is a hard edge (the
    /// default), 1 a glow fading from the centre. Other shapes ignore it.
    /// </summary>
    public float Softness
    {
        get => _softness;
        set => Reshape(ref _softness, value);
    }

    /// <summary>True to add the colour onto what is behind (a glow) instead of blending over it; false by default.</summary>
    public bool Additive { get; set; }

    /// <summary>Which plane the shape lies in; the node's XY plane by default.</summary>
    public SpriteFacing Facing { get; set; } = SpriteFacing.Node;

    /// <summary>Among overlapping sprites, higher orders are drawn later (on top); 0 by default.</summary>
    public int SortingOrder { get; set; }

    /// <summary>False hides the sprite without disabling it; true by default.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// The shape's triangles in its own plane (XY, facing -Z, white), shared between sprites. Shapes whose look
    /// depends on proportions (rounded rectangles, rings) are made at height 1 and the sprite's width-to-height ratio;
    /// the others at 1 x 1. Meshes are made on first use of a set of proportions (to 1/100), or when a pooled copy
    /// is prewarmed, and a sprite keeps its mesh until one of its proportions changes. A soft circle's vertex alpha
    /// carries its fade.
    /// </summary>
    public Mesh GetShapeMesh() => _shapeMesh ??= ShapeMesh(Shape, Size, CornerRadius, Thickness, Softness);

    // The shared mesh for a shape of these proportions (see GetShapeMesh).
    internal static Mesh ShapeMesh(SpriteShape shape, Vector2 size, float cornerRadius, float thickness, float softness)
    {
        var proportional = shape is SpriteShape.RoundedRectangle or SpriteShape.Ring;
        var aspect = proportional && size.Y > 0f ? size.X / size.Y : 1f;
        var key = (
            shape,
            Hundredths(aspect),
            shape == SpriteShape.RoundedRectangle ? Hundredths(cornerRadius) : 0,
            shape == SpriteShape.Ring ? Hundredths(thickness) : 0,
            shape == SpriteShape.Circle ? Hundredths(Math.Clamp(softness, 0f, 1f)) : 0);
        return ShapeMeshes.GetOrAdd(key, static k =>
        {
            var b = new MeshBuilder();
            b.AddFlatShape(k.Item1, new Vector2(k.Item2 / 100f, 1f), Color.White, cornerRadius: k.Item3 / 100f, thickness: k.Item4 / 100f, softness: k.Item5 / 100f);
            return b.Build($"sprite {k.Item1}");
        });
    }

    /// <summary>
    /// From the shape mesh's coordinates to scene coordinates: sized, laid in the plane of <see cref="Facing"/>, and
    /// placed by the node (a billboard takes <paramref name="camera"/>'s rotation; without a camera it keeps the node's).
    /// </summary>
    public Matrix4x4 GetWorldMatrix(Camera? camera)
    {
        var proportional = Shape is SpriteShape.RoundedRectangle or SpriteShape.Ring;
        var size = proportional ? Matrix4x4.CreateScale(Size.Y, Size.Y, 1f) : Matrix4x4.CreateScale(Size.X, Size.Y, 1f);
        return Facing switch
        {
            SpriteFacing.Flat => size * LayFlat * Node.LocalToWorld,
            SpriteFacing.Camera when camera is not null =>
                size * Matrix4x4.CreateScale(Node.LossyScale)
                * Matrix4x4.CreateFromQuaternion(camera.Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position),
            _ => size * Node.LocalToWorld,
        };
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => World.Rendering.Sprites.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.Rendering.Sprites.Remove(this);

    // A pooled effect's sprite may first show deep in a run: its mesh is made while its copy is prewarmed instead.
    void IPrewarmedPart.Prewarm(Loop.World world) => GetShapeMesh();

    private void Reshape<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _shapeMesh = null;
        }
    }

    private static int Hundredths(float v) => float.IsFinite(v) ? (int)MathF.Round(Math.Clamp(v, 0f, 100f) * 100f) : 0;
}
