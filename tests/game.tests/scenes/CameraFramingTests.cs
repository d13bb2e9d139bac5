/*
 * Checks the camera's framing at the start of a level, on the game scene and for two window sizes.
 * The test puts the creature and the camera on the level's path by hand, without stepping a frame,
 * then projects world points to the screen. Positions are compared as fractions of the window, so
 * the same limits serve both sizes.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.SceneSetup;

public class CameraFramingTests
{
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
        // A deferred level has to be built before its path is looked up; other levels lack this
        // component and skip the call.
        root.GetComponent<DeferredLevelRoot>()?.BuildNow();
        var path = root.GetComponentInChildren<SplinePath>(includeInactive: true)!;

        // Where the creature's start-up puts both followers.
        player.mover.Path = path;
        player.kamera.Path = path;
        // The clip ranges come first, so that percent 0 below means the start of each follower's
        // own stretch.
        player.mover.SetClipRange(data.splineStartPlayer, data.splineEndPlayer);
        player.kamera.SetClipRange(data.splineStartCamera, data.splineEndCamera);
        player.mover.Percent = 0;
        player.kamera.Percent = 0;

        var camera = w.World.Scenes.MainCameraNode!.GetComponent<Camera>()!;
        var mover = player.mover.Node;
        var middle = camera.WorldToScreen(mover.Position + new Vector3(0f, 0.8f, 0f));
        // Screen Y grows downwards: in a window 960 high, this allows about 634 to 710 pixels from
        // the top.
        Assert.InRange(middle.Y / height, 0.66f, 0.74f);
        Assert.InRange(middle.X / width, 0.47f, 0.53f);
        foreach (var side in new[] { player.minLocalX, player.maxLocalX })
        {
            // The side limits are local to the mover, so they are turned into world points before
            // projection.
            var edge = camera.WorldToScreen(mover.TransformPoint(new Vector3(side, 0.8f, 0f)));
            Assert.InRange(edge.X, 0f, width);
        }

        // Far track lies above the creature, in the upper part of the track area but below the top of the window.
        var ahead = camera.WorldToScreen(path.Evaluate(data.splineStartPlayer + ((data.splineEndPlayer - data.splineStartPlayer) * 0.1)));
        Assert.InRange(ahead.Y / height, 0.3f, middle.Y / height);
    }
}
