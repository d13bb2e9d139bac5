using ShadeRunner.Platform.Physics;

namespace ShadeRunner.Game.Flow;

/// <summary>The one rule by which track objects recognise the creature in a contact.</summary>
public static class Contacts
{
    /// <summary>True when the root of <paramref name="other"/>'s node is the creature's root (tagged "Player").</summary>
    public static bool IsCreature(Collider other) => other.Node.Root.CompareTag(GameNames.Tags.Player);
}
