using System.Numerics;
using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Flow;

public sealed partial class GameManager
{
    private readonly List<Node> _abGroups = [];

    /// <summary>The level-up offer: spent as soon as it is tapped; a paid one also raises the family's starting level.</summary>
    public void LevelUp()
    {
        levelUpLine.ScaleTo(Vector3.Zero, 0.1f);
        PublisherKit.ShowRewarded(success =>
        {
            if (!success)
            {
                return;
            }

            player.LevelUp(1, false);
            var key = MData.Load(kword.selectedStarter) != 0 ? kword.starter2Level : kword.stater1Level;
            MData.Save(key, MData.Load(key) + 1);
        });
    }

    public void RecolorIt()
    {
        PublisherKit.ShowRewarded(success =>
        {
            if (!success)
            {
                return;
            }

            playerPalette = (Palette)StageRule.Wrap((int)playerPalette + 1, curLevelData.colorCount());
            player.UpdateTexture(false);
            WarnAllAboutChange();
        });
    }

    public void SaveMe()
    {
        PublisherKit.ShowRewarded(success =>
        {
            if (!success)
            {
                return;
            }

            loseUI.SetActive(false);
            player.SaveMeActivated(10);
            gState = GameState.playing;
        });
    }

    public void SettingsMenu()
    {
        PublisherKit.ShowInterstitial(NothingAfterAd, -1f, false);
        SoundManager.sounds?.UIClick();
        PublisherKit.OpenSettings();
    }

    /// <summary>Places the recolour control beside the creature's head and the level-up control beside its label,
    /// once; from the second level on the three controls then grow in.</summary>
    public void AdjustRecolorButton()
    {
        if (Camera.Main is { } camera)
        {
            if (Scenes.FindWithTag(GameNames.Tags.Head) is { } head && line.Parent is { } recolor)
            {
                var s = camera.WorldToScreen(head.Position + new Vector3(0.15f, 0f, 0f));
                recolor.Position = new Vector3(s.X, s.Y, 0f);
            }

            if (player.Node.GetComponentInChildren<WorldLabel>() is { } label)
            {
                var s = camera.WorldToScreen(label.Node.Position + new Vector3(-0.85f, -0.25f, 0f));
                levelUpLine.Position = new Vector3(s.X, s.Y, 0f);
            }
        }

        if (levelno == 0)
        {
            return;
        }

        line.ScaleTo(Vector3.One, 0.5f);
        levelUpLine.ScaleTo(Vector3.One, 0.5f);
        charSelectLine.ScaleTo(Vector3.One, 0.5f);
    }

    /// <summary>In the "easier" sample only the "Easier" children of every "ABGroup" are active; outside it only the others.</summary>
    public void CheckEasierAB()
    {
        var easier = PublisherKit.IsInSample(GameNames.Samples.Easier);
        Scenes.FindAllWithTag(GameNames.Tags.Group, _abGroups);
        foreach (var group in _abGroups)
        {
            for (var i = 0; i < group.ChildCount; i++)
            {
                var child = group.GetChild(i);
                child.SetActive(child.CompareTag(GameNames.Tags.Easier) == easier);
            }
        }

        _abGroups.Clear();
    }
}
