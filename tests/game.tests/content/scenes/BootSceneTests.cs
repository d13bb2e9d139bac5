/*
 * Loads the boot scene in a harness world and checks the references that its loading screen and
 * sound manager hold. No frame is stepped, so the tests see the scene just as it was built. Each
 * test disposes its own world.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Audio;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Content.Scenes;

public class BootSceneTests
{
    [Fact]
    public void The_boot_scene_has_a_walking_mascot_a_target_a_loading_text_and_its_camera()
    {
        using var w = new SceneWorld(GameScenes.Boot);
        var loading = w.World.Scenes.FindComponent<Loading>()!;

        Assert.NotNull(loading.maskot.GetComponent<Animator>());
        // The walk needs a distance to cover, so the start and the target may not coincide.
        Assert.NotEqual(loading.maskot.Position, loading.tpos.Position);
        Assert.Equal("LOADING...", loading.loadingText.GetComponent<WorldLabel>()!.Text);
        Assert.NotNull(loading.kam.GetComponent<Camera>());
        Assert.Same(loading.kam, w.World.Scenes.MainCameraNode);
        // Both names must be among the known samples, and they must differ.
        Assert.Contains(loading.moreAd, GameScenes.SampleNames);
        Assert.Contains(loading.superAd, GameScenes.SampleNames);
        Assert.NotEqual(loading.moreAd, loading.superAd);
    }

    [Fact]
    public void The_sound_manager_has_its_pools_under_the_effects_parent_music_under_the_music_parent_and_the_jingle()
    {
        using var w = new SceneWorld(GameScenes.Boot);
        var sounds = w.World.Scenes.FindComponent<SoundManager>()!;
        var clips = SceneWorld.Content.Sounds;

        Assert.Null(sounds.Node.Parent);
        var pools = new[] { (sounds.eat, clips.Eat), (sounds.eatLiving, clips.EatLiving), (sounds.negative, clips.Negative), (sounds.uiClick, clips.Click), (sounds.evolves, clips.Evolve) };
        foreach (var (pool, clip) in pools)
        {
            Assert.True(pool.Length >= 2);
            // A source listed twice would make the pool look longer than the number of sources it
            // really has.
            Assert.Equal(pool.Length, pool.Distinct().Count());
            // Where a source sits decides its group: effects under one parent, music under the
            // other.
            Assert.All(pool, s => Assert.True(s.Node.IsChildOf(sounds.sfxP)));
            Assert.All(pool, s => Assert.Same(clip, s.Clip));
        }

        var music = sounds.soundP.GetComponentInChildren<AudioSource>()!;
        Assert.Same(clips.Music, music.Clip);
        Assert.True(music.Loop);
        // Were one parent inside the other, a source could belong to both groups at once.
        Assert.False(sounds.soundP.IsChildOf(sounds.sfxP) || sounds.sfxP.IsChildOf(sounds.soundP));

        var jingle = sounds.Node.FindChild("start music")!.GetComponent<AudioSource>()!;
        Assert.Same(clips.Jingle, jingle.Clip);
        // The jingle hangs under the manager but outside both groups, so nothing done to either
        // parent reaches it.
        Assert.False(jingle.Node.IsChildOf(sounds.soundP) || jingle.Node.IsChildOf(sounds.sfxP));

        Assert.NotNull(sounds.soundImg);
        Assert.NotNull(sounds.sfxImg);
        Assert.NotEqual(sounds.activeColor, sounds.passiveColor);
    }
}
