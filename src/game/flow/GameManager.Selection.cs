using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>Opens the character selection with the saved family marked; the interstitial asked for first is not
    /// waited for. Content closes the screen.</summary>
    public void OpenCharacterSelectScreen()
    {
        PublisherKit.ShowInterstitial(NothingAfterAd, -1f, false);
        AdjustSelectionColors();
        selectUI.SetActive(true);
    }

    /// <summary>The saved family's card in white, the other in <see cref="unselectedColor"/>.</summary>
    public void AdjustSelectionColors()
    {
        var saved = MData.Load(kword.selectedStarter);
        dragonFam!.Color = saved == 0 ? Color.White : unselectedColor;
        shellFam!.Color = saved == 1 ? Color.White : unselectedColor;
    }

    /// <summary>Chooses family <paramref name="fam"/> (0 dragon, 1 shell): saves it and rebuilds the creature and
    /// every living bait from its models. The family in use, or a locked shell, is ignored.</summary>
    public void ChangeSelection(int fam)
    {
        if (fam == (int)selectedFamily)
        {
            return;
        }

        if (fam == 1 && MData.Load(kword.unlockDataOf2) != 1)
        {
            return;
        }

        MData.Save(kword.selectedStarter, fam);
        selectedFamily = (MonsterFamily)fam;
        AdjustSelectionColors();
        starterLevel = LoadStarterLevel(fam);
        player.InitPlayer();

        _livingBaits.Clear();
        Scenes.FindComponents(_livingBaits);
        foreach (var bait in _livingBaits)
        {
            bait.SpawnMyBait();
        }

        _livingBaits.Clear();
    }
}
