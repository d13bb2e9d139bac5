using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.SceneGraph;

public sealed class SceneLoadingTests
{
    private static int CountRoots(Scene s) => s.RootCount;

    [Fact]
    public void A_load_takes_effect_as_the_next_frame_begins_keeps_only_the_kept_nodes_and_starts_before_the_draw()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = new List<string>();
        var builds = 0;
        var ask = false;
        world.Scenes.Register(1, "game", w =>
        {
            builds++;
            new Node("level").AddComponent(new Recorder { Log = log, OnUpdate = _ => { if (ask) { ask = false; Scenes.Load(1); } } });
        });
        world.Scenes.LoadNow(1);
        var sound = new Node("sound");
        sound.KeepAcrossLoads();
        var soundChild = new Node("pool", sound);
        var firstLevel = world.Scenes.FindByName("level")!;

        world.Step(0.016f);
        log.Clear();
        ask = true;
        world.Step(0.016f);
        // The frame that asked ran on, and is drawn, with the old scene whole.
        Assert.False(firstLevel.IsDestroyed);
        Assert.Equal(1, builds);
        Assert.Equal(1, world.Scenes.PendingLoad);
        Assert.Equal(["level:Update", "level:LateUpdate"], log);

        log.Clear();
        world.Step(0.016f);
        Assert.True(firstLevel.IsDestroyed);
        Assert.False(sound.IsDestroyed);
        Assert.False(soundChild.IsDestroyed);
        Assert.Equal(2, builds);
        Assert.Equal(-1, world.Scenes.PendingLoad);
        Assert.Equal(1, CountRoots(world.Scenes.Loaded));
        Assert.Equal(1, world.Scenes.Loaded.BuildIndex);
        // The old level went down and the new one woke, started, updated and laid out within the one frame, so
        // what the backend draws after it is the started scene.
        Assert.Equal(
            ["level:OnDisable", "level:OnDestroy", "level:Awake", "level:OnEnable", "level:Start", "level:Update", "level:LateUpdate"],
            log);
    }

    [Fact]
    public void Loading_an_unregistered_scene_is_refused()
    {
        using var world = new World();
        using var _ = world.Enter();
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Load(7));
    }
}
