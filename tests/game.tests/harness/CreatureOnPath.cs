using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Harness;

// Puts the creature of a loaded game scene anywhere on its stretch, and measures where things show in the window.
internal static class CreatureOnPath
{
    // The creature at q of its stretch, the camera's follower the same distance along the path behind it as at the
    // start: both walk at one speed.
    public static void Place(Player player, double q)
    {
        var path = player.mover.Path!;
        var (mover, kamera) = (player.mover, player.kamera);
        var lag = path.DistanceAtPercent(mover.ClipFrom) - path.DistanceAtPercent(kamera.ClipFrom);
        mover.Percent = q;
        var behind = path.PercentAtDistance(path.DistanceAtPercent(mover.PathFraction) - lag);
        kamera.Percent = Math.Clamp((behind - kamera.ClipFrom) / (kamera.ClipTo - kamera.ClipFrom), 0, 1);
    }

    // The same, with the creature at a distance along the whole path.
    public static void PlaceAtDistance(Player player, double distance)
    {
        var path = player.mover.Path!;
        var mover = player.mover;
        var q = (path.PercentAtDistance(distance) - mover.ClipFrom) / (mover.ClipTo - mover.ClipFrom);
        Place(player, Math.Clamp(q, 0, 1));
    }

    // The window box (pixels) and the nearest depth of every live renderer's mesh box under the node, its corners
    // carried by the renderer's placement.
    public static ScreenBox BoxOf(Camera camera, Node node)
    {
        var renderers = new List<MeshRenderer>();
        node.GetComponentsInChildren(renderers);
        var box = ScreenBox.Empty;
        foreach (var r in renderers)
        {
            var b = r.Mesh!.Bounds;
            for (var k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
                box = box.With(camera.WorldToScreen(r.Node.TransformPoint(corner)));
            }
        }

        return box;
    }

    // The window box of a sprite's shape as drawn.
    public static ScreenBox BoxOf(Camera camera, SpriteRenderer sprite)
    {
        var m = sprite.GetWorldMatrix(camera);
        var b = sprite.GetShapeMesh().Bounds;
        var box = ScreenBox.Empty;
        for (var k = 0; k < 4; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, 0f);
            box = box.With(camera.WorldToScreen(Vector3.Transform(corner, m)));
        }

        return box;
    }
}

internal readonly record struct ScreenBox(float Left, float Top, float Right, float Bottom, float Near)
{
    public static ScreenBox Empty => new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue, float.MaxValue);

    public float Area => MathF.Max(0f, Right - Left) * MathF.Max(0f, Bottom - Top);

    public ScreenBox With(Vector3 p) =>
        new(MathF.Min(Left, p.X), MathF.Min(Top, p.Y), MathF.Max(Right, p.X), MathF.Max(Bottom, p.Y), MathF.Min(Near, p.Z));

    // The share of this box that `other` covers.
    public float CoveredBy(ScreenBox other)
    {
        var w = MathF.Min(Right, other.Right) - MathF.Max(Left, other.Left);
        var h = MathF.Min(Bottom, other.Bottom) - MathF.Max(Top, other.Top);
        return w <= 0f || h <= 0f || Area <= 0f ? 0f : w * h / Area;
    }
}
