/*
 * Checks that steering through real pointer input allocates nothing per frame, with sounds
 * enabled, by weaving the finger left and right and measuring only after a warm-up.
 */
using System.Numerics;
using ShadeRunner.Game.Tests.Harness;

namespace ShadeRunner.Game.Tests.Creature;

public class SteadyPlayTests
{
    [Fact]
    public void Walking_and_steering_back_and_forth_allocates_nothing_per_frame()
    {
        using var h = new GameHarness(new GameFixture { WithSounds = true }).LoadGame();
        h.PressButton("Start");
        h.Input.Press(new Vector2(540f, 960f));
        var x = 540f;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Turning every 20 frames starts a lean tween each time.
                x += i % 40 < 20 ? 5f : -5f;
                h.Input.Move(new Vector2(x, 960f));
                h.Step();
            }
        }

        // The 160 warm-up frames keep first-use allocations out of the measurement. Both runs are
        // whole 40-frame weaves, each ending where it began.
        Frames(160);
        Assert.Equal(0, SteadyAllocation.Bytes(() => Frames(120)));
        Assert.NotEqual(0f, h.Player.lastPlayerBodyRotateY);
    }
}
