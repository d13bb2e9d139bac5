/*
 * Checks how the sound manager starts, obeys its two saved switches, shares out its pools of
 * sources and outlives a scene load. Rig builds a small world whose first scene holds only the
 * sounds, loads it and steps one frame, so a test begins with the manager already started. Tests
 * call the manager inside an entered world and let time pass outside it. Both switches are saved
 * inverted, 0 for on and 1 for off, under "sound" and "sfx".
 */
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Menus;

public class SoundManagerTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A store passed in must already hold its values, because the manager is loaded and given
        /// its first frame before the constructor returns.
        /// </summary>
        public Rig(MemoryPreferenceStore? store = null, int poolSize = 2)
        {
            Store = store ?? new MemoryPreferenceStore();
            World = new World(new WorldOptions { Preferences = Store });
            // Sounds is filled in by this callback, so it stays null until the scene is loaded
            // below.
            World.Scenes.Register(1, "Sounds", _ => Sounds = GameFixture.BuildSounds(poolSize));
            World.Scenes.Register(2, "Empty", _ => { });
            using (World.Enter())
            {
                World.Scenes.LoadNow(1);
            }

            World.Step(1f / 60f);
        }

        public World World { get; }

        public MemoryPreferenceStore Store { get; }

        public SoundManager Sounds { get; private set; } = null!;

        public AudioSourceView Jingle => new(Sounds.Node.FindChild("start music")!);

        public AudioSourceView Music => new(Sounds.soundP.GetChild(0));

        public void RunFor(float seconds) => HeadlessHost.RunFor(World, seconds);

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Looks the source up at each read, so Playing gives the state at that moment and not the one
    /// at the time the view was made.
    /// </summary>
    private readonly record struct AudioSourceView(Node Node)
    {
        public bool Playing => Node.GetComponent<Platform.Audio.AudioSource>()!.IsPlaying;
    }

    [Fact]
    public void With_nothing_saved_the_jingle_plays_at_once_and_the_music_2_5_seconds_later()
    {
        using var rig = new Rig();
        var s = rig.Sounds;

        Assert.Same(s, SoundManager.sounds);
        Assert.True(s.soundOn && s.sfxOn);
        Assert.True(rig.Jingle.Playing);
        Assert.False(rig.Music.Playing);
        Assert.Equal(Color.Green, s.soundImg!.Color);
        Assert.Equal(Color.Green, s.sfxImg!.Color);

        // Brackets the 2.5 s delay: still silent at about 2.4 s, playing by about 2.55 s.
        rig.RunFor(2.4f);
        Assert.False(rig.Music.Playing);
        rig.RunFor(0.15f);
        Assert.True(rig.Music.Playing);
    }

    [Fact]
    public void Saved_music_off_keeps_everything_quiet_and_the_switch_passive()
    {
        var store = new MemoryPreferenceStore();
        // A missing value reads as 0, which means on; that is why off has to be the 1.
        store.SetInt("sound", 1);
        using var rig = new Rig(store);

        Assert.False(rig.Jingle.Playing);
        Assert.False(rig.Sounds.soundP.ActiveSelf);
        Assert.Equal(Color.Red, rig.Sounds.soundImg!.Color);
        rig.RunFor(3f);
        Assert.False(rig.Music.Playing);
        // Effects have their own key, so saved music off leaves them on.
        Assert.True(rig.Sounds.sfxOn);
    }

    [Fact]
    public void Switching_music_off_and_on_saves_1_then_0_and_restarts_the_music()
    {
        using var rig = new Rig();
        // Runs past the 2.5 s delay, so there is music playing for the switch to stop.
        rig.RunFor(3f);
        var s = rig.Sounds;
        using (rig.World.Enter())
        {
            s.ChangeSound(true);
        }

        Assert.Equal(1, rig.Store.GetInt("sound"));
        Assert.False(s.soundOn);
        Assert.False(rig.Music.Playing);
        // The click belongs to the effects, which are still on, so it sounds even as the music
        // goes quiet.
        Assert.True(s.uiClick[0].IsPlaying);
        rig.RunFor(1f);
        using (rig.World.Enter())
        {
            s.ChangeSound(true);
        }

        Assert.Equal(0, rig.Store.GetInt("sound"));
        Assert.True(rig.Music.Playing);
        Assert.Equal(Color.Green, s.soundImg!.Color);
    }

    [Fact]
    public void Switching_effects_off_saves_1_and_silences_every_pool()
    {
        using var rig = new Rig();
        var s = rig.Sounds;
        using (rig.World.Enter())
        {
            s.ChangeSfx(true);
            // Asks for an effect while the pools are switched off; the request must be harmless
            // and start no source.
            s.EatRegular();
        }

        Assert.Equal(1, rig.Store.GetInt("sfx"));
        Assert.False(s.sfxP.ActiveSelf);
        Assert.Equal(Color.Red, s.sfxImg!.Color);
        Assert.DoesNotContain(s.eat, a => a.IsPlaying);
        using (rig.World.Enter())
        {
            s.ChangeSfx(true);
        }

        Assert.Equal(0, rig.Store.GetInt("sfx"));
        Assert.True(s.sfxP.ActiveSelf);
        Assert.Equal(Color.Green, s.sfxImg!.Color);
    }

    [Fact]
    public void A_pool_of_three_asked_four_times_plays_three_and_drops_the_fourth()
    {
        using var rig = new Rig(poolSize: 3);
        var s = rig.Sounds;
        var backend = (Platform.Audio.HeadlessAudioBackend)rig.World.Audio.Backend;
        using (rig.World.Enter())
        {
            for (var i = 0; i < 3; i++)
            {
                s.Negative();
            }
        }

        // Taken after three requests have filled the pool, so an unchanged count later proves that
        // the fourth started nothing.
        var started = backend.StartedCount;
        Assert.All(s.negative, a => Assert.True(a.IsPlaying));

        // Asked again while all three sound: nothing starts and none restarts, so all end together.
        rig.RunFor(0.05f);
        using (rig.World.Enter())
        {
            s.Negative();
        }

        Assert.Equal(started, backend.StartedCount);
        // Adds up to the clip's length plus 0.02 s since the first three started. A source
        // restarted by the fourth request would have 0.03 s left and fail the next check.
        rig.RunFor(s.negative[0].Clip!.Length - 0.05f + 0.02f);
        Assert.All(s.negative, a => Assert.False(a.IsPlaying));

        using (rig.World.Enter())
        {
            s.Negative();
        }

        // With the pool free again, one request takes exactly one source.
        Assert.Equal(1, s.negative.Count(a => a.IsPlaying));
    }

    [Fact]
    public void The_manager_survives_scene_loads()
    {
        using var rig = new Rig();
        var s = rig.Sounds;
        using (rig.World.Enter())
        {
            // The second scene is empty, so a manager that belonged to the first scene alone would
            // be gone once this load is done.
            Scenes.Load(2);
        }

        rig.RunFor(0.1f);
        Assert.False(s.Node.IsDestroyed);
        Assert.Same(s, SoundManager.sounds);
    }
}
