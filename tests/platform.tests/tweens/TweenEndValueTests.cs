using System.Numerics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Platform.Tests.Tweens;

public sealed class TweenEndValueTests : TweenFixture
{
    // Callers compare ends exactly (a slider turns back when its x equals its bound); start + change × 1 in floats
    // misses the end by a rounding step when the start is far larger than the end.
    [Fact]
    public void Node_tweens_land_exactly_on_their_end_values()
    {
        var node = new Node("moved") { Position = new Vector3(123.456f, -7.9f, 5.3f), LocalScale = new Vector3(123.456f) };
        var end = new Vector3(0.7f, -1.3f, 0.001f);
        var scale = new Vector3(2.9f, 7.77f, 0.7f);

        node.MoveTo(end, 0.5f).SetEase(Ease.InOutSine);
        node.ScaleTo(scale, 0.5f);
        Step(5);

        Assert.Equal(end, node.Position);
        Assert.Equal(scale, node.LocalScale);
    }

    [Fact]
    public void Zero_loops_play_once_and_complete()
    {
        var value = 0f;
        var completed = 0;
        Tweening.To(() => value, v => value = v, 1f, 0.25f).SetLoops(0).OnComplete(() => completed++);

        Step(4);

        Assert.Equal(1, completed);
        Assert.Equal(1f, value);
    }
}
