/*
 * Checks the two effects WallCheer adds to the finale: the camera's jolt when a wall is smashed
 * and the highlight on the prize wall. Rig builds a small world with a camera, a cheer and one
 * wall, and the helpers Smash and Highlights trigger an effect and record it frame by frame. Each
 * effect is recorded with reduced motion off and on, and every recording gets a fresh Rig, so
 * nothing carries over between them.
 */
using System.Numerics;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Finale;

public class WallCheerTests
{
    private sealed class Rig : IDisposable
    {
        private readonly WorldScope _scope;

        public Rig(bool reducedMotion)
        {
            World = new World();
            // The nodes and components below are created inside this scope, which stays entered
            // until Dispose, so the tests can call the cheer directly.
            _scope = World.Enter();
            PlayerSettings.ReducedMotion = reducedMotion;
            Camera = new Node("Camera") { Tag = Platform.Rendering.Camera.MainCameraTag, Position = new Vector3(1f, 2f, 3f) };
            Camera.AddComponent(new Camera());
            Cheer = new Node("Walls").AddComponent(new WallCheer());
            var slab = new Node("Regular", Cheer.Node);
            slab.AddComponent(new MeshRenderer());
            // Only the unbroken slab is given, as its renderer is what the highlight is read from.
            Prize = new Wall { regularWall = slab };
            World.Step(1f / 60f);
        }

        public World World { get; }

        public Node Camera { get; }

        public WallCheer Cheer { get; }

        public Wall Prize { get; }

        public void Dispose()
        {
            // The scope is left before the world it belongs to is disposed.
            _scope.Dispose();
            World.Dispose();
        }
    }

    // Where the camera is drawn on each frame of a smash, and where it is once the jolt is over.
    private static (List<Vector3> Drawn, Vector3 After) Smash(bool reducedMotion)
    {
        using var rig = new Rig(reducedMotion);
        rig.Cheer.Smashed();
        var drawn = new List<Vector3>();
        // Thirty frames are half a second, and the jolt has to be over within them because the
        // last position is returned as After.
        for (var i = 0; i < 30; i++)
        {
            rig.World.Step(1f / 60f);
            drawn.Add(rig.Camera.Position);
        }

        return (drawn, rig.Camera.Position);
    }

    [Fact]
    public void A_smash_jolts_the_camera_briefly_and_leaves_it_where_it_was_and_reduced_motion_keeps_it_still()
    {
        // Must match the camera position set in Rig.
        var home = new Vector3(1f, 2f, 3f);
        var (drawn, after) = Smash(reducedMotion: false);
        Assert.Contains(drawn, p => Vector3.Distance(p, home) > 0.05f);
        Assert.All(drawn, p => Assert.True(Vector3.Distance(p, home) <= WallCheer.JoltStrength * 1.5f));
        Assert.True(Vector3.Distance(home, after) < 1e-5f, $"the camera drifted to {after}");

        var (still, _) = Smash(reducedMotion: true);
        // Compared without a tolerance: reduced motion must not move the camera at all.
        Assert.All(still, p => Assert.Equal(home, p));
    }

    // The highlight of the prize wall on each frame of its first two seconds.
    private static List<Color> Highlights(bool reducedMotion)
    {
        using var rig = new Rig(reducedMotion);
        rig.Cheer.PrizeWon(rig.Prize);
        var renderer = rig.Cheer.PrizeRenderer!;
        var seen = new List<Color>();
        for (var i = 0; i < 120; i++)
        {
            rig.World.Step(1f / 60f);
            seen.Add(renderer.ResolveColor(ShaderProperty.MatCapColor, Color.Black));
        }

        return seen;
    }

    [Fact]
    public void The_prize_wall_flashes_then_keeps_its_glow_and_reduced_motion_shows_the_glow_without_flashing()
    {
        var flashing = Highlights(reducedMotion: false);
        // Three flashes: the highlight comes near its peak three times, with the glow between.
        var peaks = flashing.Zip(flashing.Skip(1), (a, b) => a.G > 0.7f && b.G <= 0.7f).Count(down => down);
        // A flash is counted on the frame where green falls from above 0.7 to 0.7 or less, so one
        // that stays bright for several frames counts once: 0.5, 0.8, 0.9, 0.6 gives one.
        Assert.Equal(3, peaks);
        Assert.Equal(WallCheer.GlowColor, flashing[^1]);

        Assert.All(Highlights(reducedMotion: true), c => Assert.Equal(WallCheer.GlowColor, c));
    }
}
