using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Flow;

/// <summary>A creature family and its three stage templates (entry 0 is the first stage).</summary>
public sealed class PlayerMonster
{
    public MonsterFamily family;
    public List<Prefab> stages = [];
}
