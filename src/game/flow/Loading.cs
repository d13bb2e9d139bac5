using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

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

    protected override void Start()
    {
        maskot.GetComponentInChildren<Animator>()?.Play("move");
        maskot.MoveTo(tpos.Position, 2f).OnUpdate(FaceCamera);
        Invoke(nameof(LoadGame), 2.25f);
    }

    private void FaceCamera() => loadingText.LookAt(kam.Position);

    public void LoadGame() => Scenes.Load(GameScene);

    /// <summary>Sets how often the kit may show interstitials: 20 for the <see cref="moreAd"/> sample, 15 for
    /// <see cref="superAd"/>, 30 otherwise.</summary>
    public void CheckAB()
    {
        PublisherKit.InterstitialInterval = PublisherKit.IsInSample(moreAd) ? 20f
            : PublisherKit.IsInSample(superAd) ? 15f
            : 30f;
    }
}
