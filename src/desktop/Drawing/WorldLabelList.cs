using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.UI;
using Camera = ShadeRunner.Platform.Rendering.Camera;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// What the world labels of a frame draw, decided without a window: each shown label as a flat card facing the
/// camera at its node's depth in the scene, so nearer meshes hide it, listed far to near so that overlapping
/// labels blend in order. A card is pulled the label's <see cref="WorldLabel.DepthLead"/> towards the eye along
/// the line of sight (and shrunk to match, so it covers the same pixels): a label floats on what carries it (a
/// wall's face, the creature around its level) and should win against that, never against what stands well
/// before it. Labels that draw over the scene come after all the others, far to near among themselves.
/// </summary>
internal sealed class WorldLabelList
{
    private Item[] _items = new Item[16];

    /// <summary>Cards in drawing order: the farthest first.</summary>
    public ReadOnlySpan<Item> Items => _items.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>Lists the labels of <paramref name="world"/> seen by <paramref name="camera"/>; none without one.</summary>
    public void Build(World world, Camera? camera)
    {
        Count = 0;
        if (camera is null)
        {
            return;
        }

        var labels = world.UI.WorldLabels;
        var eye = camera.Node.Position;
        var rotation = camera.Node.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var node = label.Node;
            var anchor = node.Position;
            var depth = camera.WorldToScreen(anchor).Z;
            var scaleY = node.LossyScale.Y;
            if (depth <= camera.Near || depth > camera.Far || scaleY <= 0f || label.Color.A <= 0f)
            {
                continue;
            }

            // Along the line of sight every point keeps its pixel; shrinking by the same ratio keeps the size.
            var drawn = MathF.Max(depth - MathF.Max(label.DepthLead, 0f), MathF.Min(depth, camera.Near * 2f));
            var pull = drawn / depth;
            var unit = label.Size * scaleY / label.RichText.BaseSize * pull;
            var at = eye + ((anchor - eye) * pull);
            // Layout units run right and down; the card's rows are its x, y and z axes, then its place.
            var placement = new Matrix4x4(
                right.X * unit, right.Y * unit, right.Z * unit, 0f,
                -up.X * unit, -up.Y * unit, -up.Z * unit, 0f,
                0f, 0f, 0f, 0f,
                at.X, at.Y, at.Z, 1f);
            Add(new Item(label, placement, drawn, i));
        }

        // Ties keep the labels' own order, so two cards at one depth never swap from frame to frame.
        _items.AsSpan(0, Count).Sort(static (a, b) =>
            a.Label.DrawOver != b.Label.DrawOver ? a.Label.DrawOver.CompareTo(b.Label.DrawOver)
            : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth)
            : a.Order.CompareTo(b.Order));
    }

    private void Add(Item item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = item;
    }

    /// <summary>One card: its label, the placement from layout units (font pixels at the base size, x right, y
    /// down, origin at the text's middle) to scene coordinates (row vectors), its depth in the view, and its place
    /// among the world's labels.</summary>
    internal readonly record struct Item(WorldLabel Label, Matrix4x4 Placement, float Depth, int Order);
}
