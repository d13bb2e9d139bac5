/*
 * Checks where a PathFollower puts its node when it is not travelling: on the path as soon as it
 * is given one, and fixed at its percent while following is off. The track is built in the
 * constructor, after the world is entered, because its node needs a current world.
 */
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.SceneGraph;
using static ShadeRunner.Platform.Tests.Paths.SplinePathTests;

namespace ShadeRunner.Platform.Tests.Paths;

public sealed class PathFollowerPlacementTests : IDisposable
{
    private readonly World _world = new();
    private readonly WorldScope _scope;
    private readonly SplinePath _path;

    public PathFollowerPlacementTests()
    {
        _scope = _world.Enter();
        _path = new Node("track").AddComponent(new SplinePath(Winding));
    }

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Giving_a_follower_its_path_places_the_node_on_it_at_once()
    {
        // The start lies far outside the track and no frame is stepped, so only the assignment of
        // the path can bring the node onto it.
        var follower = new Node("walker") { Position = new Vector3(40f, 40f, 40f) }.AddComponent(new PathFollower());

        follower.Path = _path;

        Assert.True(Vector3.Distance(_path.Evaluate(0), follower.Node.Position) < 1e-4f);
    }

    // A knocked-back or dead creature keeps its speed with following off: it must stay where it is put.
    [Fact]
    public void With_following_off_the_node_stays_put_whatever_its_speed()
    {
        var follower = new Node("walker").AddComponent(new PathFollower { Path = _path, Speed = 6f });
        // Set before the position is recorded, since this alone already moves the node.
        follower.Percent = 0.4;
        var placed = follower.Node.Position;

        HeadlessHost.RunFor(_world, 1f);

        Assert.Equal(0.4, follower.Percent);
        Assert.Equal(placed, follower.Node.Position);
    }
}
