/*
 * Checks through the real camera what the player sees of the creature, in windows of several
 * sizes. One test places the two path followers by hand at the start of a level and measures
 * points on the screen. The other starts each shipped level, dresses the creature in every model,
 * moves it along the path and keeps the tightest gap between its body and the window's edge.
 * Screen positions are in pixels, with y growing downwards.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Content.Scenes;

public class CameraFramingTests
{
    /// <summary>
    /// Level index from zero, then the window's width and height.
    /// </summary>
    public static TheoryData<int, int, int> LevelsAndWindows => new()
    {
        { 0, 540, 960 },
        { 1, 540, 960 },
        { 2, 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void At_the_start_of_a_level_the_creature_shows_at_seventy_percent_of_the_height_and_both_bounds_are_in_view(int level, int width, int height)
    {
        using var w = new SceneWorld(GameScenes.Game, width, height);
        var manager = w.World.Scenes.FindComponent<GameManager>()!;
        var player = manager.player;
        var data = manager.levelDatas[level];
        var root = manager.LevelsParent.GetChild(level);
        // The path exists only once the level is built, so a deferred level is built here; one
        // without the component is left as it is.
        root.GetComponent<DeferredLevelRoot>()?.BuildNow();
        // Level roots start inactive, so a search that skipped inactive nodes would miss the path.
        var path = root.GetComponentInChildren<SplinePath>(includeInactive: true)!;

        // Where the creature's start-up puts both followers.
        player.mover.Path = path;
        player.kamera.Path = path;
        // The clip ranges go in before the percentages, so that zero is applied with the level's
        // own stretch in place.
        player.mover.SetClipRange(data.splineStartPlayer, data.splineEndPlayer);
        player.kamera.SetClipRange(data.splineStartCamera, data.splineEndCamera);
        player.mover.Percent = 0;
        player.kamera.Percent = 0;

        var camera = w.World.Scenes.MainCameraNode!.GetComponent<Camera>()!;
        var mover = player.mover.Node;
        var middle = camera.WorldToScreen(mover.Position + new Vector3(0f, 0.8f, 0f));
        // In a window 960 high this allows 633.6 to 710.4 pixels from the top.
        Assert.InRange(middle.Y / height, 0.66f, 0.74f);
        Assert.InRange(middle.X / width, 0.47f, 0.53f);
        foreach (var side in new[] { player.minLocalX, player.maxLocalX })
        {
            // The limits are local to the mover, so they are turned with its heading before they
            // are projected.
            var edge = camera.WorldToScreen(mover.TransformPoint(new Vector3(side, 0.8f, 0f)));
            Assert.InRange(edge.X, 0f, width);
        }

        // Far track lies above the creature, in the upper part of the track area but below the top of the window.
        var ahead = camera.WorldToScreen(path.Evaluate(data.splineStartPlayer + ((data.splineEndPlayer - data.splineStartPlayer) * 0.1)));
        Assert.InRange(ahead.Y / height, 0.3f, middle.Y / height);
    }

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 480, 960 },
        { 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Steered_to_either_limit_anywhere_on_a_shipped_level_every_stage_of_both_families_stays_inside_the_window(int width, int height)
    {
        // Starts above any real gap, so the first measurement always replaces it.
        var worst = (Edge: float.MaxValue, Where: "");
        for (var level = 0; level < SceneWorld.Content.Levels.Levels.Count; level++)
        {
            using var w = new SceneWorld(GameScenes.Game, width, height);
            // Set before the first step, after which the manager is taken from GameManager.live.
            w.World.Prefs.SetInt("level", level);
            w.Step();
            var manager = GameManager.live;
            var player = manager.player;
            var camera = w.World.Scenes.MainCameraNode!.GetComponent<Camera>()!;
            foreach (var family in manager.monsters)
            {
                for (var stage = 0; stage < family.stages.Count; stage++)
                {
                    Wear(player, family.stages[stage]);
                    for (var q = 0.0; q <= 1.0; q += 0.01)
                    {
                        CreatureOnPath.Place(player, q);
                        foreach (var side in new[] { player.minLocalX, player.maxLocalX })
                        {
                            player.playerVisual.LocalPosition = new Vector3(side, 0f, 0f);
                            w.Step();
                            var body = CreatureOnPath.BoxOf(camera, player.playerVisual);
                            // The smallest of the four gaps, negative once the body crosses an
                            // edge: a right side at 550 in a window 540 wide gives -10.
                            var edge = MathF.Min(MathF.Min(body.Left, width - body.Right), MathF.Min(body.Top, height - body.Bottom));
                            if (edge < worst.Edge)
                            {
                                worst = (edge, $"level {level + 1}, {family.family} stage {stage + 1}, at {q:0.00}, offset {side}");
                            }
                        }
                    }
                }
            }
        }

        // Asserting only after all the cases makes the message name the worst one, not the first
        // to fail.
        Assert.True(worst.Edge >= 0f, $"the body left the window by {-worst.Edge:0} px: {worst.Where}");
    }

    /// <summary>
    /// Swaps the model under the creature, which must already wear one. The old model is detached
    /// before it is destroyed, so the new one becomes child 0 and the next call finds it there.
    /// </summary>
    private static void Wear(Player player, Prefab model)
    {
        var old = player.playerVisual.GetChild(0);
        old.Detach();
        old.Destroy();
        model.Instantiate(player.playerVisual);
    }
}
