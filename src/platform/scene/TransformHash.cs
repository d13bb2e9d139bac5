namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// One number for where everything live in a world's scenes stands: a 64-bit FNV-1a hash over the bits of every
/// live node's scene position, rotation and scale (x, y, z, then x, y, z, w, then x, y, z), visiting the loaded
/// scene's roots and then the kept scene's, each depth first in child order, skipping inactive subtrees. Two worlds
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
            Add(scene.GetRoot(i), ref hash);
        }
    }

    private static void Add(Node node, ref ulong hash)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }

        var position = node.Position;
        var rotation = node.Rotation;
        var scale = node.LossyScale;
        if (Environment.GetEnvironmentVariable("THDUMP") is not null) Console.Error.WriteLine($"{node.Name} {BitConverter.SingleToUInt32Bits(position.X):x} {BitConverter.SingleToUInt32Bits(position.Y):x} {BitConverter.SingleToUInt32Bits(position.Z):x} {BitConverter.SingleToUInt32Bits(rotation.X):x} {BitConverter.SingleToUInt32Bits(rotation.Y):x} {BitConverter.SingleToUInt32Bits(rotation.Z):x} {BitConverter.SingleToUInt32Bits(rotation.W):x} {BitConverter.SingleToUInt32Bits(scale.X):x} {scale.Y} {scale.Z} lp {BitConverter.SingleToUInt32Bits(node.LocalPosition.X):x} {BitConverter.SingleToUInt32Bits(node.LocalPosition.Y):x} {BitConverter.SingleToUInt32Bits(node.LocalPosition.Z):x} lr {BitConverter.SingleToUInt32Bits(node.LocalRotation.X):x} {BitConverter.SingleToUInt32Bits(node.LocalRotation.Y):x} {BitConverter.SingleToUInt32Bits(node.LocalRotation.Z):x} {BitConverter.SingleToUInt32Bits(node.LocalRotation.W):x}");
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
            Add(node.GetChild(i), ref hash);
        }
    }

    private static void Mix(ref ulong hash, float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        for (var shift = 0; shift < 32; shift += 8)
        {
            hash = (hash ^ ((bits >> shift) & 0xFF)) * Prime;
        }
    }
}
