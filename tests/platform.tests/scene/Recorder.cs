/*
 * Turns lifecycle callbacks into text entries, so tests can compare the exact order of calls.
 */
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.SceneGraph;

/// <summary>Writes every lifecycle call into a shared log as "name:Call".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with its own list; assign one list to several to see their calls in a
    /// single order.
    /// </summary>
    public List<string> Log { get; set; } = [];

    public Action<Recorder>? OnStart { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    protected internal override void Awake() => Log.Add($"{Name}:Awake");

    protected internal override void OnEnable() => Log.Add($"{Name}:OnEnable");

    protected internal override void Start()
    {
        Log.Add($"{Name}:Start");
        // Runs after the entry is written, so whatever the hook logs follows it.
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Log.Add($"{Name}:Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Log.Add($"{Name}:LateUpdate");

    protected internal override void OnDisable() => Log.Add($"{Name}:OnDisable");

    protected internal override void OnDestroy() => Log.Add($"{Name}:OnDestroy");
}
