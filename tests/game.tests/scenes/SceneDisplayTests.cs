/*
 * Checks what the player sees in the real scenes: the level label, the sky and fog colours, and
 * the sound switches. Each test sets a value or clicks a button, and steps a frame where the
 * display follows only on update.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.SceneSetup;

public class SceneDisplayTests
{
    [Fact]
    public void The_start_screen_names_the_saved_level_and_the_sky_follows_the_palette()
    {
        using var w = new SceneWorld(GameScenes.Game);
        // Saved after the scene has loaded, so the label is read only after a step; the saved
        // index counts from 0, hence "LEVEL 2" for 1.
        w.World.Prefs.SetInt("level", 1);
        w.Step();
        var manager = GameManager.live;

        Assert.Equal("LEVEL 2", manager.startUI.FindChild("LevelNumber")!.GetComponent<Label>()!.Text);

        var settings = w.World.RenderSettings;
        var first = settings.SkyTop;
        Assert.Equal(settings.SkyBottom, settings.FogColor);
        // Takes the next palette and wraps at the level's colour count, so the index stays valid.
        manager.playerPalette = (Palette)(((int)manager.playerPalette + 1) % manager.curLevelData.colorCount());
        w.Step();
        Assert.NotEqual(first, settings.SkyTop);
        Assert.Equal(settings.SkyBottom, settings.FogColor);
    }

    [Fact]
    public void The_sound_switches_show_with_the_start_screen_and_their_buttons_flip_the_switches()
    {
        using var w = new SceneWorld(GameScenes.Boot);
        // Long enough for the boot scene to lead on to the game, whose manager is needed further
        // down.
        HeadlessHost.RunFor(w.World, 2.4f);
        var sounds = SoundManager.sounds!;
        var switches = sounds.Node.GetComponentInChildren<SoundSwitches>()!;
        w.Step();
        Assert.True(switches.panel.ActiveSelf);

        switches.musicButton.Click();
        Assert.False(sounds.soundOn);
        Assert.False(sounds.soundP.ActiveSelf);
        Assert.Equal(1, w.World.Prefs.GetInt("sound"));
        switches.sfxButton.Click();
        Assert.False(sounds.sfxP.ActiveSelf);
        Assert.Equal(sounds.passiveColor, sounds.soundImg!.Color);

        GameManager.live.StartLevel();
        // The panel follows the game's state on the next frame, not within StartLevel.
        w.Step();
        Assert.False(switches.panel.ActiveSelf);
    }
}
