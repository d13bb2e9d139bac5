using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// A level root that is built when it is first activated (see <see cref="LevelRootBuilder.BuildOnDemand"/>): its
/// parts are made inside their own construction scope, so they wake together once they are all in place.
/// </summary>
public sealed class DeferredLevelRoot : Component
{
    public LevelFile level = null!;
    public TrackObjectKinds kinds = TrackObjectKinds.Standard;
    public Action<Node>? finish;

    private bool _built;

    /// <summary>True once the level's parts are in place.</summary>
    public bool IsBuilt => _built;

    protected override void Awake() => BuildNow();

    /// <summary>Builds the level's parts now unless they are built already.</summary>
    public void BuildNow()
    {
        if (_built)
        {
            return;
        }

        _built = true;
        World.Scenes.Construct(() =>
        {
            LevelRootBuilder.Fill(Node, level, kinds);
            finish?.Invoke(Node);
        });
    }
}
