/*
 * Runs the boot scene in a GameHarness and checks what the world holds at chosen simulated times.
 * Two tests bracket the switch to the game scene between 2.2 and 2.3 seconds, one with the
 * mascot's tween and one without it. The others check the advertisement interval that CheckAB sets
 * and the removal of a node when the game scene starts.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Tests.Flow;

public class BootTests
{
    [Fact]
    public void The_boot_scene_walks_the_mascot_over_and_loads_the_game_scene_at_2_25_seconds()
    {
        using var h = new GameHarness().LoadBoot();
        var loading = h.Get<Loading>();
        var mascot = loading.maskot;
        Assert.Equal("move", mascot.GetComponent<Platform.Animation.Animator>()!.CurrentState);

        h.RunFor(2.05f);
        Assert.Equal(loading.tpos.Position, mascot.Position);
        var toCamera = System.Numerics.Vector3.Normalize(loading.kam.Position - loading.loadingText.Position);
        // A dot product above 0.999 means the text faces the camera to within about 2.6 degrees.
        Assert.True(System.Numerics.Vector3.Dot(toCamera, loading.loadingText.Forward) > 0.999f);

        // The clock reads 2.05 + 0.15 = 2.2 seconds after this run and 2.3 after the next, so the
        // load must fall between them.
        h.RunFor(0.15f);
        Assert.Null(h.Find("GameManager"));
        h.RunFor(0.1f);
        Assert.NotNull(h.Find("GameManager"));
        Assert.Null(h.Find("Boot"));
        h.Step();
        Assert.Equal(GameState.idle, h.Manager.gState);
    }

    [Fact]
    public void The_game_scene_loads_at_2_25_seconds_even_when_the_mascot_never_arrives()
    {
        using var h = new GameHarness().LoadBoot();
        h.RunFor(1f);
        using (h.Enter())
        {
            // Without its tween the mascot stops short, so a load that waited for its arrival
            // would not come.
            Tweening.KillAll();
        }

        h.RunFor(1.2f);
        Assert.Null(h.Find("GameManager"));
        h.RunFor(0.1f);
        Assert.NotNull(h.Find("GameManager"));
    }

    /// <summary>
    /// With both samples on, moreAds decides: the interval is 20, not 15.
    /// </summary>
    [Theory]
    [InlineData(true, true, 20f)]
    [InlineData(true, false, 20f)]
    [InlineData(false, true, 15f)]
    [InlineData(false, false, 30f)]
    public void CheckAB_sets_the_interstitial_interval_by_sample(bool more, bool super, float interval)
    {
        using var h = new GameHarness().LoadBoot();
        h.Kit.SetSample("moreAds", more);
        h.Kit.SetSample("superAds", super);
        // 99 is none of the expected intervals, so a CheckAB that set nothing would fail.
        h.Kit.InterstitialInterval = 99f;

        using (h.Enter())
        {
            h.Get<Loading>().CheckAB();
        }

        Assert.Equal(interval, h.Kit.InterstitialInterval);
    }

    [Fact]
    public void A_preview_object_named_DeleteOnPlay_is_removed_when_the_game_starts()
    {
        var fixture = new GameFixture();
        using var h = new GameHarness(fixture);
        h.World.Scenes.Register(1, "Game", w =>
        {
            fixture.Build();
            _ = new Node("DeleteOnPlay");
        });

        h.LoadGame();

        Assert.Null(h.Find("DeleteOnPlay"));
    }
}
