using System.Numerics;
using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>Builds the music and effects switches on a canvas of their own, kept with the sound manager.</summary>
internal static class SoundSwitchesBuilder
{
    /// <summary>Canvas draw order: above the game's screens, below the publisher kit's overlay.</summary>
    public const int SortOrder = 10;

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
}
