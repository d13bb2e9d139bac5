using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Flow;

public sealed partial class GameManager
{
    public Prefab PlayerObjToInstantiate() => throw new NotImplementedException();

    public Prefab FetchPlayerObjToInstantiate(MonsterStage stage) => throw new NotImplementedException();

    public Node SpawnLivingBaitForOthers(int itsLevel, Node tParent) => throw new NotImplementedException();

    public void EliminateNonPlayerHeads() => throw new NotImplementedException();
}
