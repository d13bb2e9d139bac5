/*
 * Lets tests observe trigger callbacks and run their own code inside them. Several probes can
 * share one Log, which then shows the order of reports across nodes.
 */
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Physics;

/// <summary>Logs every trigger report as "self>Kind:other" and sums Time.DeltaTime over the stays it sees.</summary>
internal sealed class ContactProbe : Component
{
    public List<string> Log { get; set; } = [];

    public float StaySeconds { get; private set; }

    public Action<Collider>? OnEnter { get; set; }

    public Action<Collider>? OnStay { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Logged before the hook runs, so the entry stands even if the hook throws or destroys a
        // node.
        Log.Add($"{Name}>Enter:{other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        Log.Add($"{Name}>Stay:{other.Name}");
        StaySeconds += Time.DeltaTime;
        OnStay?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name}>Exit:{other.Name}");
}
