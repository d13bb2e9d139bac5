/*
 * Plays 6000 frames of seeded random input against the game from scene 0 and checks that it is
 * still in a sound state afterwards. Each frame draws a pointer or key action, sometimes a new
 * window size, and a frame length, then steps the world once. A seed fixes the sequence of draws,
 * so a failing case can be repeated; adding or reordering a draw changes what each seed plays.
 */
using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Game.Tests.Content.Scenes;

public class RandomInputTests
{
    private static readonly Key[] Keys = [Key.None, Key.Left, Key.Right, Key.A, Key.D, Key.Left | Key.Right];

    // Exceptions are not caught (no error sink): any fault in the game under this input fails the test.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Taps_drags_keys_stalls_and_resizes_at_random_never_break_the_game(int seed)
    {
        var random = new Random(seed);
        using var game = new SceneWorld(0);
        // Even seeds make rewarded offers succeed by default and odd ones make them fail, so 42
        // covers one outcome and 1 and 7 the other.
        game.Kit.DefaultRewardedOutcome = seed % 2 == 0;
        // Tracks the pointer so that a press comes only when it is up, and a move or release only
        // when it is down. A draw whose guard fails does nothing that frame.
        var held = false;
        var seen = new HashSet<GameState>();
        for (var frame = 0; frame < 6000; frame++)
        {
            var screen = game.World.Screen;
            var at = new Vector2(random.NextSingle() * screen.Width, random.NextSingle() * screen.Height);
            switch (random.Next(10))
            {
                case 0 when !held:
                    game.Input.Press(at);
                    held = true;
                    break;
                case 1 when held:
                    game.Input.Release();
                    held = false;
                    break;
                case 2 or 3 when held:
                    game.Input.Move(at);
                    break;
                case 4:
                    // The four steering keys are let go first, so choices from earlier frames do
                    // not pile up.
                    game.Input.ReleaseKey(Key.Left | Key.Right | Key.A | Key.D).HoldKey(Keys[random.Next(Keys.Length)]);
                    break;
            }

            // One frame in 500 on average, so about 12 resizes in a run, with sides from 100 to
            // 1999. The next frame's pointer position is drawn from the new size.
            if (random.Next(500) == 0)
            {
                game.World.Screen = new ScreenSize(random.Next(100, 2000), random.Next(100, 2000));
            }

            // Mostly ordinary frames, now and then a zero-length frame or a long stall.
            var seconds = random.Next(50) switch
            {
                0 => 0f,
                1 => 0.5f,
                _ => 1f / random.Next(20, 145),
            };
            game.Step(1, seconds);
            // No manager may be live yet in the early frames, so states are recorded only once
            // there is one.
            if (GameManager.live is { } live)
            {
                seen.Add(live.gState);
            }
        }

        // The random taps start runs, so the input reached play and not only the start screen.
        Assert.Contains(GameState.playing, seen);
        Assert.Equal(1, game.Loaded.BuildIndex);
        Assert.NotNull(GameManager.live);
        Assert.InRange(Player.p.pLevel, 0, 300);
        Assert.True(Enum.IsDefined(GameManager.live.gState));
    }
}
