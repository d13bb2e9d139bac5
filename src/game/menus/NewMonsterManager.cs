using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Menus;

/// <summary>
/// The new-family panel shown after a won level: over the first five levels its bar fills by a fifth a level;
/// once full it offers to keep the shell family for a rewarded advertisement. All of it happens on enabling.
/// </summary>
public sealed class NewMonsterManager : Component
{
    private const int LevelsToUnlock = 5;
    private const string Announcement = "CRAB FAMILY!!";

    // "% 0" to "% 100", made once so the count-up writes no new text per frame.
    private static readonly string[] PercentTexts = [.. Enumerable.Range(0, 101).Select(static p => "% " + p)];

    public Image newFamFillBar = null!;
    public Label newFamFillText = null!;
    public CanvasGroup continueBtn = null!;
    public CanvasGroup keepBtn = null!;
    public CanvasGroup loseGroup = null!;
    public CanvasGroup newFamilyGroup = null!;

    /// <summary>The second family's model above the bar: a silhouette until the bar is full, then in colour.</summary>
    public ModelView familyView = null!;

    // The panel opens once the level is won: its texts and the fill's callbacks are made with the scene instead.
    private readonly string[] _percentTexts = PercentTexts;
    private readonly Action _writePercent;
    private readonly Action _showOfferSoon;
    private readonly Action _showContinue;
    private readonly Action _loseGroupTaps;

    public NewMonsterManager()
    {
        _writePercent = WritePercent;
        _showOfferSoon = ShowOfferSoon;
        _showContinue = ShowContinue;
        _loseGroupTaps = () => loseGroup.Interactable = true;
    }

    protected override void OnEnable()
    {
        var n = GameManager.live.levelno;
        familyView.Silhouette = true;
        if (n < LevelsToUnlock)
        {
            newFamFillBar.FillAmount = n * 0.2f;
            WritePercent();
            newFamilyGroup.Alpha = 1f;
            var full = n == LevelsToUnlock - 1;
            newFamFillBar.FillTo((n + 1) * 0.2f, 2f)
                .SetDelay(2f)
                .OnUpdate(_writePercent)
                .OnComplete(full ? _showOfferSoon : _showContinue);
        }
        else if (MData.Load(kword.unlockDataOf2) != 0)
        {
            ShowContinue();
        }
        else
        {
            newFamFillBar.FillAmount = 1f;
            newFamilyGroup.Alpha = 1f;
            ShowOffer(3f);
        }
    }

    public void KeepTheFamily() => PublisherKit.ShowRewarded(KeptAfterAd);

    // Made with the class, not at the first tap (a lambda's delegate is made on its first use).
    private static readonly Action<bool> KeptAfterAd = static success =>
    {
        if (!success)
        {
            return;
        }

        MData.Save(kword.unlockDataOf2, 1);
        MData.Save(kword.selectedStarter, (int)MonsterFamily.shell);
        GameManager.live.RestartLevel(false);
    };

    private void OpenContinueGroups(bool canUnlock)
    {
        keepBtn.Node.SetActive(canUnlock);
        loseGroup.Node.SetActive(canUnlock);
        continueBtn.Node.SetActive(!canUnlock);
    }

    private void ShowContinue()
    {
        OpenContinueGroups(false);
        continueBtn.Interactable = true;
        continueBtn.FadeTo(1f, 0.5f);
    }

    private void ShowOfferSoon() => ShowOffer(1f);

    private void ShowOffer(float loseDelay)
    {
        newFamFillText.Text = Announcement;
        familyView.Silhouette = false;
        OpenContinueGroups(true);
        keepBtn.Interactable = true;
        keepBtn.FadeTo(1f, 0.5f);
        loseGroup.FadeTo(1f, 0.5f).SetDelay(loseDelay).OnComplete(_loseGroupTaps);
    }

    // The fill's float steps (0.2 x 3 and the like) land a hair under a whole percent; the nudge keeps the floor on it.
    private void WritePercent() =>
        newFamFillText.Text = _percentTexts[Math.Clamp((int)MathF.Floor((newFamFillBar.FillAmount * 100f) + 1e-3f), 0, 100)];
}
