using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Flow;

/// <summary>The boot scene: the mascot walks to its place beside the loading text, then the game scene loads.</summary>
public sealed class Loading : Component
{
    /// <summary>Index of the game scene.</summary>
    public const int GameScene = 1;

    public string moreAd = "";
    public string superAd = "";
    public Node maskot = null!;
    public Node tpos = null!;
    public Node loadingText = null!;
    public Node kam = null!;

    protected override void Start() => throw new NotImplementedException();

    public void LoadGame() => throw new NotImplementedException();

    public void CheckAB() => throw new NotImplementedException();
}
