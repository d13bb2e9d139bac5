using System.Numerics;
using ShadeRunner.Desktop.Drawing;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Desktop.Tests.Drawing;

public class ViewFrustumTests
{
    // Portrait camera at the origin: 60 degrees high, 9:16, 0.1 to 100 units. At 10 units ahead it sees
    // y within +-5.77 and x within +-3.25.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -5f, 0.5f, false)]
    [InlineData(0f, 0f, -0.3f, 0.5f, true)]
    [InlineData(0f, 0f, 150f, 1f, false)]
    [InlineData(0f, 0f, 100.5f, 1f, true)]
    [InlineData(0f, 7f, 10f, 0.5f, false)]
    [InlineData(0f, -7f, 10f, 1.5f, true)]
    [InlineData(4f, 0f, 10f, 0.5f, false)]
    [InlineData(-4f, 0f, 10f, 0.5f, false)]
    [InlineData(-4f, 0f, 10f, 1f, true)]
    public void Spheres_are_kept_when_they_touch_the_view(float x, float y, float z, float radius, bool expected)
    {
        var view = new ViewFrustum(Vector3.Zero, Quaternion.Identity, 60f, 9f / 16f, 0.1f, 100f);

        Assert.Equal(expected, view.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_camera_placement_moves_and_turns_the_view()
    {
        // Turned 90 degrees about Y the camera looks along +X; moved up, it sees what is level with it.
        var view = new ViewFrustum(new Vector3(0f, 20f, 0f), Rotations.FromEuler(0f, 90f, 0f), 60f, 9f / 16f, 0.1f, 100f);

        Assert.True(view.Intersects(new Vector3(10f, 20f, 0f), 0.5f));
        Assert.False(view.Intersects(new Vector3(0f, 20f, 10f), 0.5f));
        Assert.False(view.Intersects(new Vector3(10f, 0f, 0f), 0.5f));
    }
}
