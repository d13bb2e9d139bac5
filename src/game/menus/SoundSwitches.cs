using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Menus;

/// <summary>
/// The music and effects switches: a small canvas kept with the sound manager (so the switches outlive every reload
/// of the game scene, as the manager does), drawn above the game's screens. Its panel shows only while the game's
/// start screen does, below the settings control.
/// </summary>
public sealed class SoundSwitches : Component
{
    /// <summary>The switches' panel, shown with the start screen.</summary>
    public Node panel = null!;

    public Button musicButton = null!;
    public Button sfxButton = null!;

    /// <summary>The music switch's picture (its face), coloured by the sound manager.</summary>
    public Image musicImage = null!;

    /// <summary>The effects switch's picture (its face).</summary>
    public Image sfxImage = null!;

    protected override void LateUpdate()
    {
        var show = GameManager.live is { startUI: { ActiveInHierarchy: true } };
        if (panel.ActiveSelf != show)
        {
            panel.SetActive(show);
        }
    }
}
