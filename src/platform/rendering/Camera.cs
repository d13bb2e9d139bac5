using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// A perspective view from its node, looking along the node's forward (+Z) with its up (+Y); the node's scale is
/// ignored. The window size is the world's <see cref="World.Screen"/>. Screen points are window pixels with the
/// origin at the top left and y growing downwards. Matrices use row vectors (p' = p * M) and map camera space
/// (x right, y up, z forward) to clip space with depth -1 at <see cref="Near"/> and +1 at <see cref="Far"/>; the
/// backend draws with these same matrices so screen points line up with what is drawn.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the node whose camera is <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private Matrix4x4 _view;
    private int _viewVersion = -1;

    /// <summary>The live camera on the node tagged "MainCamera" in the current world, or null (see <see cref="RenderRegistry.MainCamera"/>).</summary>
    public static Camera? Main => World.Current?.Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees, clamped to 1..179 (NaN is ignored); 60 by default.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsNaN(value))
            {
                _fieldOfView = Math.Clamp(value, 1f, 179f);
            }
        }
    }

    /// <summary>Distance of the near clipping plane in scene units, at least 0.001; 0.3 by default.</summary>
    public float Near
    {
        get => _near;
        set => _near = float.IsNaN(value) ? _near : MathF.Max(value, 0.001f);
    }

    /// <summary>Distance of the far clipping plane in scene units, kept beyond <see cref="Near"/>; 1000 by default.</summary>
    public float Far
    {
        get => MathF.Max(_far, _near * 1.001f);
        set => _far = float.IsNaN(value) ? _far : value;
    }

    /// <summary>Colour behind everything when <see cref="DrawSky"/> is off.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>True (the default) to clear with the sky gradient of the world's <see cref="RenderSettings"/>.</summary>
    public bool DrawSky { get; set; } = true;

    /// <summary>Width over height of the world's screen.</summary>
    public float Aspect
    {
        get
        {
            var s = World.Screen;
            return Math.Max(1, s.Width) / (float)Math.Max(1, s.Height);
        }
    }

    /// <summary>From scene coordinates to camera space (x right, y up, z forward), ignoring the node's scale.
    /// Worked out again only after the node or one of its parents has moved.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            // Reading the world matrix brings the node's transform version up to date after any move above it.
            _ = Node.LocalToWorld;
            if (Node.TransformVersion != _viewVersion)
            {
                _view = PortableMath.Multiply(Matrix4x4.CreateTranslation(-Node.Position), Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Node.Rotation)));
                _viewVersion = Node.TransformVersion;
            }

            return _view;
        }
    }

    /// <summary>From camera space to clip space for a view of width / height <paramref name="aspect"/>; w is the depth.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        var f = 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var near = Near;
        var far = Far;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>From scene coordinates to clip space for the world's screen.</summary>
    public Matrix4x4 ViewProjectionMatrix => PortableMath.Multiply(ViewMatrix, GetProjectionMatrix(Aspect));

    /// <summary>
    /// Where <paramref name="world"/> appears: x and y in window pixels (top left origin, y down), z its depth in
    /// scene units along the view (negative behind the camera, where x and y are mirrored and meaningless).
    /// The centre of the view maps to the centre of the window.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = PortableMath.TransformPoint(world, ViewMatrix);
        var depth = v.Z;
        var z = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        var f = 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var ndcX = v.X * f / (Aspect * z);
        var ndcY = v.Y * f / z;
        var s = World.Screen;
        return new Vector3((ndcX + 1f) * 0.5f * s.Width, (1f - ndcY) * 0.5f * s.Height, depth);
    }

    /// <summary>The ray from the camera through window pixel <paramref name="screen"/> (top left origin, y down).</summary>
    public Ray ScreenToRay(Vector2 screen)
    {
        var s = World.Screen;
        var ndcX = 2f * screen.X / Math.Max(1, s.Width) - 1f;
        var ndcY = 1f - 2f * screen.Y / Math.Max(1, s.Height);
        var t = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var local = Vector3.Normalize(new Vector3(ndcX * t * Aspect, ndcY * t, 1f));
        return new Ray(Node.Position, PortableMath.Rotate(local, Node.Rotation));
    }

    /// <summary>
    /// False when <paramref name="worldBounds"/> lies wholly outside the view (for culling); true when it may be seen.
    /// Tests the box's bounding sphere, so it errs on the side of drawing.
    /// </summary>
    public bool CanSee(Bounds worldBounds)
    {
        var c = PortableMath.TransformPoint(worldBounds.Center, ViewMatrix);
        var r = worldBounds.Extents.Length();
        if (c.Z + r < Near || c.Z - r > Far)
        {
            return false;
        }

        // Side planes through the eye, their normals pointing out of the view.
        var (sinV, cosV) = MathF.SinCos(FieldOfView * (MathF.PI / 360f));
        var h = MathF.Atan(MathF.Tan(FieldOfView * (MathF.PI / 360f)) * Aspect);
        var (sinH, cosH) = MathF.SinCos(h);
        return cosV * MathF.Abs(c.Y) - sinV * c.Z <= r && cosH * MathF.Abs(c.X) - sinH * c.Z <= r;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => World.Rendering.Cameras.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.Rendering.Cameras.Remove(this);
}
