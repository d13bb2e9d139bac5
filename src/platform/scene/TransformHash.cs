using System.Numerics;

namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// One number for where everything live in a world's scenes stands: a 64-bit FNV-1a hash, a 32-bit word a step, over
/// the bits of every live node's scene position, rotation and scale (x, y, z, then x, y, z, w, then x, y, z), visiting
/// the loaded scene's roots and then the kept scene's, each depth first in child order, skipping inactive subtrees. Two worlds
/// hash alike exactly when those floats are the same bit for bit in the same order (negative zero differs from zero).
/// Reading the placements computes stale world matrices, as any reader would, and allocates nothing.
/// </summary>
public static class TransformHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The hash of <paramref name="scenes"/>' live nodes; a world with no live node hashes to the FNV offset.</summary>
    public static ulong Of(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var hash = Offset;
        AddRoots(scenes.Loaded, ref hash);
        AddRoots(scenes.Kept, ref hash);
        return hash;
    }

    private static void AddRoots(Scene scene, ref ulong hash)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            Add(root, root.LocalRotation, root.LocalScale, ref hash);
        }
    }

    // The scene rotation and scale are carried down as Node.Rotation and Node.LossyScale work them out, so each
    // node costs its own step rather than a walk up to the root.
    private static void Add(Node node, Quaternion rotation, Vector3 scale, ref ulong hash)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }

        var position = node.Position;
        Mix(ref hash, position.X);
        Mix(ref hash, position.Y);
        Mix(ref hash, position.Z);
        Mix(ref hash, rotation.X);
        Mix(ref hash, rotation.Y);
        Mix(ref hash, rotation.Z);
        Mix(ref hash, rotation.W);
        Mix(ref hash, scale.X);
        Mix(ref hash, scale.Y);
        Mix(ref hash, scale.Z);
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            Add(child, Quaternion.Normalize(rotation * child.LocalRotation), scale * child.LocalScale, ref hash);
        }
    }

    // FNV-1a over 32-bit words: one step per float.
    private static void Mix(ref ulong hash, float value) => hash = (hash ^ BitConverter.SingleToUInt32Bits(value)) * Prime;
}
