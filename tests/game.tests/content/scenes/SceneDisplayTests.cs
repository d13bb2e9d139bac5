/*
 * Checks what the player sees around the start screen: level number, sky, sound switches, the
 * first frame after booting, the next level's opening and the character selection. Each test
 * builds its own SceneWorld, sets saved values before the steps that read them, advances frames
 * and then inspects nodes, colours or the UI draw list. Tests that need the sound manager start
 * from the boot scene and run 2.4 seconds, past the moment it hands over to the game scene. The
 * others open the game scene directly or stop at the hand-over itself.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Content.Scenes;

public class SceneDisplayTests
{
    [Fact]
    public void The_start_screen_names_the_saved_level_and_the_sky_follows_the_palette()
    {
        using var w = new SceneWorld(GameScenes.Game);
        // The saved number counts from zero and the screen from one, so 1 reads LEVEL 2. It is
        // written before the first step, when the start-up reads it.
        w.World.Prefs.SetInt("level", 1);
        w.Step();
        var manager = GameManager.live;

        Assert.Equal("LEVEL 2", manager.startUI.FindChild("LevelNumber")!.GetComponent<Label>()!.Text);

        var settings = w.World.RenderSettings;
        var first = settings.SkyTop;
        Assert.Equal(settings.SkyBottom, settings.FogColor);
        // Moves to the next palette and wraps at the level's count: with three palettes, 2 goes
        // back to 0. The sky has to follow on the next step, with the fog still matching its lower
        // colour.
        manager.playerPalette = (Palette)(((int)manager.playerPalette + 1) % manager.curLevelData.colorCount());
        w.Step();
        Assert.NotEqual(first, settings.SkyTop);
        Assert.Equal(settings.SkyBottom, settings.FogColor);
    }

    [Fact]
    public void The_sound_switches_show_with_the_start_screen_and_their_buttons_flip_the_switches()
    {
        using var w = new SceneWorld(GameScenes.Boot);
        HeadlessHost.RunFor(w.World, 2.4f);
        var sounds = SoundManager.sounds!;
        var switches = sounds.Node.GetComponentInChildren<SoundSwitches>()!;
        w.Step();
        Assert.True(switches.panel.ActiveSelf);

        switches.musicButton.Click();
        Assert.False(sounds.soundOn);
        Assert.False(sounds.soundP.ActiveSelf);
        // The stored value is inverted: 1 means the music is off, matching soundOn being false.
        Assert.Equal(1, w.World.Prefs.GetInt("sound"));
        switches.sfxButton.Click();
        Assert.False(sounds.sfxP.ActiveSelf);
        // Looks at the music image again after the effects click, which must not have put it back
        // to its active colour.
        Assert.Equal(sounds.passiveColor, sounds.soundImg!.Color);

        GameManager.live.StartLevel();
        w.Step();
        Assert.False(switches.panel.ActiveSelf);
    }

    [Fact]
    public void The_first_frame_after_the_boot_scene_gives_way_is_the_started_start_screen()
    {
        using var w = new SceneWorld(GameScenes.Boot);
        w.World.Prefs.SetInt("level", 2);
        // Stops while the load is only pending, so that the single step after it is the very frame
        // in which the scenes change over.
        Assert.True(HeadlessHost.RunUntil(w.World, () => w.World.Scenes.PendingLoad == GameScenes.Game, 400));
        w.Step();

        // This is the frame the host draws next: the game scene's start-up has run and its screen is laid out.
        Assert.Equal(GameScenes.Game, w.Loaded.BuildIndex);
        var manager = GameManager.live;
        Assert.Equal("LEVEL 3", manager.startUI.FindChild("LevelNumber")!.GetComponent<Label>()!.Text);
        // The expected colours are worked out on a fresh RenderSettings from the manager's current
        // palette, then compared with what the world really holds after one frame.
        var sky = new RenderSettings();
        manager.Node.GetComponent<PaletteSky>()!.Apply(sky, manager.curLevelData.FetchColors(manager.playerPalette));
        Assert.Equal(sky.SkyTop, w.World.RenderSettings.SkyTop);
        Assert.Equal(sky.SkyBottom, w.World.RenderSettings.SkyBottom);

        // The offers beside the creature wait at scale 0 for their placing: nothing of them is drawn in a corner.
        var items = w.World.UI.BuildDrawList();
        foreach (var offer in new[] { manager.line.Parent!, manager.levelUpLine, manager.charSelectLine })
        {
            foreach (var item in items)
            {
                // An item of an offer may be in the list as long as its area is zero; only one
                // that would cover pixels fails.
                Assert.False(item.Node.IsChildOf(offer) && item.ScreenBounds.Width * item.ScreenBounds.Height > 0f,
                    $"{item.Node.Name} of {offer.Name} drawn at {item.ScreenBounds}");
            }
        }
    }

    [Fact]
    public void After_next_the_new_level_opens_with_the_creature_in_its_shade_and_a_white_label()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        // The manager is kept so that the wait after NEXT can tell the new level by a different
        // live instance.
        var won = GameManager.live;
        w.Button("Tap").Click();
        won.player.GoToEnd();
        Assert.True(HeadlessHost.RunUntil(w.World, () => won.gState == GameState.won, 1500));
        // Long enough for the win screen to appear and for its NEXT button to fade in; clicking
        // sooner would not find it ready.
        HeadlessHost.RunFor(w.World, 5.7f);
        w.Button("Next").Click();
        Assert.True(HeadlessHost.RunUntil(w.World, () => !ReferenceEquals(GameManager.live, won), 10));

        // The first frame of the next level, then the frames a player sees before tapping.
        var next = GameManager.live;
        Assert.Equal(1, next.levelno);
        var shade = next.GetColorByDex(next.playerColorDex, next.playerPalette);
        var body = next.player.playerVisual.GetComponentInChildren<MeshRenderer>()!;
        for (var frame = 0; frame < 30; frame++)
        {
            // Checked before the step, so the first pass covers the new level's very first frame.
            // A body or label that takes its colour a frame late would fail here.
            Assert.Equal(shade, body.Material.GetColor("_MaskedColor"));
            Assert.Equal(Color.White, next.player.levelText.Color);
            w.Step();
        }
    }

    [Fact]
    public void The_character_selection_covers_the_sound_switches_in_drawing_and_to_the_pointer()
    {
        using var w = new SceneWorld(GameScenes.Boot);
        w.World.Prefs.SetInt("level", 1);
        HeadlessHost.RunFor(w.World, 2.4f);
        var switches = SoundManager.sounds!.Node.GetComponentInChildren<SoundSwitches>()!;
        Assert.True(switches.panel.ActiveInHierarchy);
        GameManager.live.OpenCharacterSelectScreen();
        w.Step();

        // The list is in drawing order, so a higher index is painted over a lower one.
        var items = w.World.UI.BuildDrawList().ToArray();
        var title = Array.FindIndex(items, i => i.Node.Name == "Title" && i.Node.IsChildOf(GameManager.live.selectUI));
        var lastSwitch = Array.FindLastIndex(items, i => i.Node.IsChildOf(switches.panel));
        // Requiring lastSwitch to be at least 0 also catches a missing title, since its index of
        // -1 cannot be greater.
        Assert.True(lastSwitch >= 0 && title > lastSwitch, $"the window's title at {title} is drawn after the switches at {lastSwitch}");

        // Drawing order and pointer order are separate matters, so the centre of the music button
        // is also raycast and must land on a node of the selection window.
        var music = switches.musicButton.Node.GetComponent<UIRect>()!.ScreenRect;
        var hit = w.World.UI.Raycast(new System.Numerics.Vector2(music.X + music.Width / 2f, music.Y + music.Height / 2f));
        Assert.True(hit is not null && hit.IsChildOf(GameManager.live.selectUI), $"the window is hit over the music switch, got {hit?.Name}");
    }
}
