using System.Numerics;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Screens;

public class ConfettiFallTests
{
    private const int Pieces = 12;

    // Where every piece is, frame by frame, over the first three seconds after a screen of confetti opens.
    private static List<Vector2?[]> Fall(int seed)
    {
        using var world = new World(new WorldOptions { Seed = seed }) { Screen = new ScreenSize(540, 960) };
        using var scope = world.Enter();
        var canvas = new Node("Canvas");
        canvas.AddComponent(new Canvas());
        var area = new Node("Confetti", canvas);
        area.AddComponent(UIRect.Stretched());
        for (var i = 0; i < Pieces; i++)
        {
            var bit = new Node("Bit", area);
            bit.AddComponent(UIRect.At(Vector2.Zero, Vector2.Zero, new Vector2(20f, 30f)));
            bit.AddComponent(new Image());
        }

        var confetti = area.AddComponent(new ConfettiFall { startDelay = 0.5f, rainSeconds = 1.5f });
        var frames = new List<Vector2?[]>();
        for (var f = 0; f < 180; f++)
        {
            world.Step(1f / 60f);
            frames.Add([.. Enumerable.Range(0, Pieces).Select(confetti.PositionOf)]);
        }

        return frames;
    }

    [Fact]
    public void Confetti_waits_is_thrown_in_from_both_sides_then_falls_and_is_the_same_for_one_seed_only()
    {
        var fall = Fall(seed: 5);
        Assert.All(fall.Take(29), frame => Assert.All(frame, p => Assert.Null(p)));

        // The thrown pieces come from beyond the left and the right edges, the others from above.
        var first = Enumerable.Range(0, Pieces).Select(i => fall.First(frame => frame[i] is not null)[i]!.Value).ToArray();
        Assert.Contains(first, p => p.X < 0f);
        Assert.Contains(first, p => p.X > 1080f); // the canvas is 1080 units wide
        Assert.Contains(first, p => p.Y < 0f);

        // Falling: every piece seen a second apart is lower the second time.
        var late = fall[150];
        var earlier = fall[90];
        Assert.All(Enumerable.Range(0, Pieces).Where(i => late[i] is not null && earlier[i] is not null),
            i => Assert.True(late[i]!.Value.Y > earlier[i]!.Value.Y, $"piece {i} falls"));

        Assert.Equal(fall, Fall(seed: 5));
        Assert.NotEqual(fall, Fall(seed: 6));
    }
}
