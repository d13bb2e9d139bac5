using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.SceneGraph;

public sealed class SceneLoadingTests
{
    private static int CountRoots(Scene s) => s.RootCount;

    [Fact]
    public void A_load_takes_effect_at_frame_end_and_keeps_only_the_kept_nodes()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = new List<string>();
        var builds = 0;
        world.Scenes.Register(1, "game", w =>
        {
            builds++;
            new Node("level").AddComponent(new Recorder { Log = log });
        });
        world.Scenes.LoadNow(1);
        var sound = new Node("sound");
        sound.KeepAcrossLoads();
        var soundChild = new Node("pool", sound);
        var firstLevel = world.Scenes.FindByName("level")!;

        world.Step(0.016f);
        log.Clear();
        Scenes.Load(1);
        Assert.False(firstLevel.IsDestroyed);
        world.Step(0.016f);

        Assert.True(firstLevel.IsDestroyed);
        Assert.False(sound.IsDestroyed);
        Assert.False(soundChild.IsDestroyed);
        Assert.Equal(2, builds);
        Assert.Equal(1, CountRoots(world.Scenes.Loaded));
        Assert.Equal(1, world.Scenes.Loaded.BuildIndex);
        // The old level went down and the new one woke within the same end of frame; it starts next frame.
        Assert.Equal(["level:Update", "level:LateUpdate", "level:OnDisable", "level:OnDestroy", "level:Awake", "level:OnEnable"], log);
        world.Step(0.016f);
        Assert.Equal("level:Start", log[6]);
    }

    [Fact]
    public void Loading_an_unregistered_scene_is_refused()
    {
        using var world = new World();
        using var _ = world.Enter();
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Load(7));
    }
}
