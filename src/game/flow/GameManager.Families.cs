using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Flow;

public sealed partial class GameManager
{
    private readonly List<Node> _heads = [];

    /// <summary>
    /// The creature's model at level start: the saved stage key of the selected family when one was ever written
    /// (modulo 3), else the stage that the starting level calls for, so that model and stage agree.
    /// </summary>
    public Prefab PlayerObjToInstantiate()
    {
        var starter = MData.Load(kword.selectedStarter);
        selectedFamily = (MonsterFamily)starter;
        var saved = MData.Load(starter != 0 ? kword.starter2Stage : kword.starter1Stage);
        var stage = saved != 0 ? StageRule.Wrap(saved, 3) : (int)StageRule.For(starterLevel);
        return FamilyOf(selectedFamily).stages[stage];
    }

    /// <summary>The stage templates of the selected family, in stage order.</summary>
    public IReadOnlyList<Prefab> SelectedFamilyStages() => FamilyOf(selectedFamily).stages;

    public Prefab FetchPlayerObjToInstantiate(MonsterStage stage)
    {
        selectedFamily = (MonsterFamily)MData.Load(kword.selectedStarter);
        return FamilyOf(selectedFamily).stages[StageRule.Wrap((int)stage, 3)];
    }

    /// <summary>A copy of the selected family's model at the stage <paramref name="itsLevel"/> calls for, under
    /// <paramref name="tParent"/>, without its collider and without the head tag.</summary>
    public Node SpawnLivingBaitForOthers(int itsLevel, Node tParent)
    {
        // Taken by position; a damaged saved family still lands on an entry.
        var family = monsters[StageRule.Wrap((int)selectedFamily, monsters.Count)];
        var instance = family.stages[(int)StageRule.For(itsLevel)].Instantiate(tParent);
        instance.GetComponent<Collider>()?.Destroy();
        EliminateNonPlayerHeads();
        return instance;
    }

    public void EliminateNonPlayerHeads()
    {
        Scenes.FindAllWithTag(GameNames.Tags.Head, _heads);
        foreach (var head in _heads)
        {
            var top = (head.Parent ?? head).Root;
            if (!top.CompareTag(GameNames.Tags.Player))
            {
                head.Tag = Node.Untagged;
            }
        }

        _heads.Clear();
    }

    // The last entry of the family wins; with none, the first entry stands.
    private PlayerMonster FamilyOf(MonsterFamily family)
    {
        var found = monsters[0];
        foreach (var entry in monsters)
        {
            if (entry.family == family)
            {
                found = entry;
            }
        }

        return found;
    }
}
