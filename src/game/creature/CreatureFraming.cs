using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Creature;

/// <summary>
/// On the camera's aim node under the rig: turns it about the rig's up axis after everything has moved, so the
/// creature never leaves the window. The camera looks towards the creature's point on the path, so a bend never
/// carries the creature aside, and when the creature is steered towards an edge it turns further, just far enough
/// that the creature's whole body stays <see cref="margin"/> of the window's width inside it. Once something takes
/// the camera off this node (the finale's flight) it leaves the camera alone.
/// </summary>
public sealed class CreatureFraming : Component
{
    /// <summary>The creature's visual node; every model under it is framed.</summary>
    public Node body = null!;

    /// <summary>The creature's point on the path (the steering offset is measured from it).</summary>
    public Node pathPoint = null!;

    /// <summary>Height above <see cref="pathPoint"/> that the camera looks towards, scene units (the rig's aim height).</summary>
    public float aimHeight;

    public Camera camera = null!;

    /// <summary>Space kept between the body and either side of the window, as a share of its width.</summary>
    public float margin = 0.03f;

    // Few steps suffice: the pitch is gentle, so a turn moves every point across the window almost alike.
    private const int Steps = 4;

    private readonly List<Node> _seen = [];
    // The models with a box, and their boxes: an array, as a list of this struct would be compiled afresh each run.
    private readonly List<Node> _models = [];
    private Bounds[] _boxes = new Bounds[4];
    // Sized past the largest model's parts, so measuring a new stage allocates nothing.
    private readonly List<MeshRenderer> _renderers = new(64);

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(camera.Node.Parent, Node) || !camera.Enabled)
        {
            return;
        }

        var yaw = 0f;
        Node.LocalRotation = Quaternion.Identity;
        var width = World.Screen.Width;
        var target = pathPoint.Position + (pathPoint.Up * aimHeight);
        for (var i = 0; i < Steps; i++)
        {
            yaw += TurnToMove(camera.WorldToScreen(target).X, width * 0.5f, width);
            Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }

        if (!MeasureModels())
        {
            return;
        }

        var inset = margin * width;
        for (var i = 0; i < Steps; i++)
        {
            var left = Span(out var right);
            var wanted = right - left > width - (2f * inset)
                ? (left + right) * 0.5f - (width * 0.5f)
                : MathF.Max(0f, right - (width - inset)) + MathF.Min(0f, left - inset);
            if (MathF.Abs(wanted) < 0.25f)
            {
                return;
            }

            var from = wanted > 0f ? right : left;
            yaw += TurnToMove(from, from - wanted, width);
            Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
    }

    // The turn (radians, positive to the right) that brings a point seen at window x `from` to window x `to`.
    private float TurnToMove(float from, float to, float width)
    {
        var tan = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)) * camera.Aspect;
        var a = MathF.Atan(((2f * from / width) - 1f) * tan);
        var b = MathF.Atan(((2f * to / width) - 1f) * tan);
        return a - b;
    }

    // The window's horizontal span of every model's box under the body, in pixels: its left edge, and its right one
    // out (a tuple would not be inlined into precompiled code).
    private float Span(out float right)
    {
        var left = float.MaxValue;
        right = float.MinValue;
        for (var i = 0; i < _models.Count; i++)
        {
            var m = _models[i].LocalToWorld;
            var box = _boxes[i];
            for (var k = 0; k < 8; k++)
            {
                var corner = new Vector3(
                    (k & 1) == 0 ? box.Min.X : box.Max.X,
                    (k & 2) == 0 ? box.Min.Y : box.Max.Y,
                    (k & 4) == 0 ? box.Min.Z : box.Max.Z);
                var x = camera.WorldToScreen(PortableMath.TransformPoint(corner, m)).X;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
        }

        return left;
    }

    // Keeps each model's box in its own root's space, measured once when the model first shows up, so the box
    // follows the root as it grows in or shrinks away and the camera does not twitch with every step of the walk.
    private bool MeasureModels()
    {
        var same = _seen.Count == body.ChildCount;
        for (var i = 0; same && i < _seen.Count; i++)
        {
            same = ReferenceEquals(_seen[i], body.GetChild(i));
        }

        if (!same)
        {
            _seen.Clear();
            _models.Clear();
            for (var i = 0; i < body.ChildCount; i++)
            {
                var model = body.GetChild(i);
                _seen.Add(model);
                if (Measure(model) is { } box)
                {
                    if (_models.Count == _boxes.Length)
                    {
                        var grown = new Bounds[_boxes.Length * 2];
                        Array.Copy(_boxes, grown, _boxes.Length);
                        _boxes = grown;
                    }

                    _boxes[_models.Count] = box;
                    _models.Add(model);
                }
            }
        }

        return _models.Count > 0;
    }

    private Bounds? Measure(Node model)
    {
        model.GetComponentsInChildren(_renderers);
        Bounds? all = null;
        foreach (var renderer in _renderers)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var box = mesh.Bounds.Transform(ToModel(renderer.Node, model));
            all = all is { } a ? a.Encapsulate(box.Min).Encapsulate(box.Max) : box;
        }

        _renderers.Clear();
        return all;
    }

    // From a part's space to its model root's, through the local placements (the root's own scale may be 0).
    private static Matrix4x4 ToModel(Node part, Node model)
    {
        var m = Matrix4x4.Identity;
        for (var n = part; n is not null && !ReferenceEquals(n, model); n = n.Parent)
        {
            m = PortableMath.Multiply(m, PortableMath.Placement(n.LocalPosition, n.LocalRotation, n.LocalScale));
        }

        return m;
    }
}
