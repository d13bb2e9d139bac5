using ShadeRunner.Game.Creature;

namespace ShadeRunner.Game.Tests.Creature;

public class SteeringInputTests
{
    [Theory]
    [InlineData(30, 540)]
    [InlineData(60, 540)]
    [InlineData(144, 540)]
    [InlineData(60, 1080)]
    [InlineData(240, 2160)]
    public void A_drag_across_the_whole_window_moves_across_the_whole_steering_range(int fps, int width)
    {
        const float range = 6f;
        var frame = 1f / fps;

        // The drag arrives in uneven pieces, as a finger moves; the creature adds input x frame time x 0.4 for each.
        float[] pieces = [0.05f, 0.3f, 0.1f, 0.25f, 0.3f];
        var moved = 0f;
        foreach (var piece in pieces)
        {
            moved += SteeringInput.DragToInput(piece * width, frame, range, width) * frame * Player.SteerFactor;
        }

        Assert.Equal(range, moved, 3);
    }

    [Theory]
    [InlineData(0f, 540f)]
    [InlineData(1f / 60f, 0f)]
    public void A_frame_of_no_time_or_an_empty_window_steers_nothing(float frame, float width)
    {
        Assert.Equal(0f, SteeringInput.DragToInput(120f, frame, 6f, width));
    }
}
