using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The music and effects switches: a small canvas kept with the sound manager (so the switches outlive every reload
/// of the game scene, as the manager does), drawn above the game's screens. Its panel shows only while the game's
/// start screen does, below the settings control.
/// </summary>
public sealed class SoundSwitches : Component
{
    /// <summary>Canvas draw order: above the game's screens, below the publisher kit's overlay.</summary>
    public const int SortOrder = 10;

    /// <summary>The switches' panel, shown with the start screen.</summary>
    public Node panel = null!;

    public Button musicButton = null!;
    public Button sfxButton = null!;

    /// <summary>The music switch's picture (its face), coloured by the sound manager.</summary>
    public Image musicImage = null!;

    /// <summary>The effects switch's picture (its face).</summary>
    public Image sfxImage = null!;

    /// <summary>Builds the switches' canvas under <paramref name="parent"/>, hidden until a start screen shows.</summary>
    public static SoundSwitches Build(Node parent)
    {
        var root = new Node("SoundSwitches", parent);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        var panel = UiParts.Stretch("Panel", root);
        var music = UiParts.CircleButton(panel, "Music", Color.White, new Vector2(1f, 0f), new Vector2(-120f, 300f), 130f);
        UiIcons.Note(music.Node, Vector2.Zero, 76f, UiParts.Ink);
        var sfx = UiParts.CircleButton(panel, "Sfx", Color.White, new Vector2(1f, 0f), new Vector2(-120f, 450f), 130f);
        UiIcons.Speaker(sfx.Node, Vector2.Zero, 80f, UiParts.Ink);
        panel.SetActive(false);
        return root.AddComponent(new SoundSwitches
        {
            panel = panel,
            musicButton = music,
            sfxButton = sfx,
            musicImage = music.TargetImage!,
            sfxImage = sfx.TargetImage!,
        });
    }

    protected override void LateUpdate()
    {
        var show = GameManager.live is { startUI: { ActiveInHierarchy: true } };
        if (panel.ActiveSelf != show)
        {
            panel.SetActive(show);
        }
    }
}
