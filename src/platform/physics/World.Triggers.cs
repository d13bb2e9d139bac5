using ShadeRunner.Platform.Physics;

namespace ShadeRunner.Platform.Loop;

public sealed partial class World
{
    private TriggerSystem? _triggers;

    /// <summary>The trigger contacts of this world, created on first use (the first collider to become live).</summary>
    public TriggerSystem Triggers => _triggers ??= new TriggerSystem(this);

    // Runs inside each fixed step; a world that never had a collider skips it.
    partial void StepTriggers() => _triggers?.Step();
}
