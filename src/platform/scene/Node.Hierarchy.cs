using System.Numerics;

namespace ShadeRunner.Platform.SceneGraph;

public sealed partial class Node
{
    private readonly List<Node> _children;
    private Node? _parent;

    /// <summary>The parent node, or null at the top level of a scene.</summary>
    public Node? Parent => _parent;

    /// <summary>The topmost ancestor (the node itself at the top level).</summary>
    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent is not null)
            {
                n = n._parent;
            }

            return n;
        }
    }

    /// <summary>Number of direct children, including ones queued for destruction but not yet destroyed.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Makes room for at least <paramref name="count"/> direct children, so that parenting that many (for
    /// example short-lived effects under a moving node) allocates nothing later. Never shrinks; 0 or less does
    /// nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(Math.Max(0, count));

    /// <summary>The direct child at <paramref name="index"/>, in sibling order.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside 0 to <see cref="ChildCount"/> - 1.</exception>
    public Node GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_children.Count} children.");
        }

        return _children[index];
    }

    /// <summary>The first direct child named exactly <paramref name="name"/>, or null. A path "a/b" walks down.</summary>
    public Node? FindChild(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var node = this;
        foreach (var part in name.Split('/'))
        {
            Node? found = null;
            foreach (var child in node._children)
            {
                if (string.Equals(child.Name, part, StringComparison.Ordinal))
                {
                    found = child;
                    break;
                }
            }

            if (found is null)
            {
                return null;
            }

            node = found;
        }

        return node;
    }

    /// <summary>True when <paramref name="ancestor"/> is this node or one of its ancestors.</summary>
    public bool IsChildOf(Node ancestor)
    {
        for (var n = this; n is not null; n = n._parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Position among its siblings (the scene's top-level nodes for a node without parent), from 0.
    /// Setting it moves the node there; values past the ends are clamped.
    /// </summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var siblings = Siblings;
            var from = siblings.IndexOf(this);
            var to = Math.Clamp(value, 0, siblings.Count - 1);
            if (from == to)
            {
                return;
            }

            siblings.RemoveAt(from);
            siblings.Insert(to, this);
        }
    }

    /// <summary>Moves the node to the front of its siblings (index 0).</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves the node to the end of its siblings.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    private List<Node> Siblings => _parent?._children ?? Scene.Roots;

    /// <summary>Takes the node out of its parent to the top level of its scene, keeping its world placement.</summary>
    public void Detach() => SetParent(null, keepWorldPlacement: true);

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (last among its children), or to the top level of its scene
    /// when null. With <paramref name="keepWorldPlacement"/> the world position, rotation and (approximately, for
    /// skewed parents) scale stay as they were; otherwise the local values are kept.
    /// </summary>
    /// <exception cref="ArgumentException">The parent is this node, one of its descendants, or destroyed.</exception>
    public void SetParent(Node? parent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.IsChildOf(this))
            {
                throw new ArgumentException($"Cannot put '{Name}' under itself or its own descendant '{parent.Name}'.", nameof(parent));
            }

            if (parent.IsDestroyed)
            {
                throw new ArgumentException($"Cannot put '{Name}' under destroyed node '{parent.Name}'.", nameof(parent));
            }
        }

        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        if (keepWorldPlacement)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (!ReferenceEquals(parent.Scene, Scene))
            {
                SetSceneRecursive(parent.Scene);
            }
        }
        else
        {
            Scene.AddRoot(this);
        }

        if (keepWorldPlacement)
        {
            if (parent is null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPosition);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                _localScale = SafeDivide(worldScale, parent.LossyScale);
            }
        }

        MarkWorldDirty();
        RefreshActiveInHierarchy();
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0f ? 0f : a.X / b.X,
        b.Y == 0f ? 0f : a.Y / b.Y,
        b.Z == 0f ? 0f : a.Z / b.Z);

    internal List<Node> ChildList => _children;
}
