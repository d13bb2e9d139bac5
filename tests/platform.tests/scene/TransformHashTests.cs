/*
 * Checks which differences between two worlds TransformHash must show. Hash builds the same small
 * tree in a new world each time, applies one change and returns the hash, so a result depends on
 * that change alone. Every case is held against the hash of the unchanged tree.
 */
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.SceneGraph;

public sealed class TransformHashTests
{
    [Fact]
    public void Worlds_built_alike_hash_alike_and_any_live_change_of_one_bit_or_of_order_shows()
    {
        var same = Hash(_ => { });
        Assert.Equal(same, Hash(_ => { }));

        // The smallest cases are the telling ones: X goes from 0 to float.Epsilon, and -0f equals
        // 0f under ==, so a hash that rounded or compared values would miss them.
        var changes = new Dictionary<string, Action<Built>>
        {
            ["a position one float step further"] = b => b.Child.LocalPosition = b.Child.LocalPosition with { X = MathF.BitIncrement(b.Child.LocalPosition.X) },
            ["a parent turned"] = b => b.Root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1e-3f),
            ["a parent scaled"] = b => b.Root.LocalScale = new Vector3(1f, 1f, 1.0001f),
            ["a top-level zero made negative zero"] = b => b.Root.LocalPosition = new Vector3(-0f, 0f, 0f),
            ["two children swapped"] = b => b.Child.SetAsLastSibling(),
            ["a kept node moved"] = b => b.Kept.LocalPosition = Vector3.One,
            ["an inactive node made active"] = b => b.Hidden.SetActive(true),
        };
        foreach (var (name, change) in changes)
        {
            // The case's name is the failure message, which tells which change went unseen.
            Assert.True(Hash(change) != same, name);
        }

        // What no one sees does not count.
        Assert.Equal(same, Hash(b => b.Hidden.LocalPosition = new Vector3(5f, 5f, 5f)));
    }

    /// <summary>
    /// Hands a change the nodes it may touch, so it need not search for them.
    /// </summary>
    private sealed record Built(Node Root, Node Child, Node Hidden, Node Kept);

    private static ulong Hash(Action<Built> change)
    {
        using var world = new World();
        using (world.Enter())
        {
            var root = new Node("root");
            var child = new Node("child", root) { LocalPosition = new Vector3(0f, 2f, 3f) };
            _ = new Node("sibling", root) { LocalPosition = new Vector3(1f, 0f, 0f) };
            var hidden = new Node("hidden", root);
            hidden.SetActive(false);
            var kept = new Node("kept");
            kept.KeepAcrossLoads();
            // Applied last, when the tree is complete, so swapping children or waking the hidden
            // node acts on the final arrangement.
            change(new Built(root, child, hidden, kept));
        }

        // The hash is taken before the using declaration disposes the world and its nodes.
        return TransformHash.Of(world.Scenes);
    }
}
