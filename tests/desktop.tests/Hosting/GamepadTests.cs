/*
 * Steers a headless game world with a scripted pad and checks that the pad plays as the keyboard
 * and pointer do. PlayingGame builds the world with PadAndPointer as its input source and gets
 * past the start screen before a test body runs. A test then calls Hold, which sets the pad's
 * state and runs the world for a while; each Read takes the pointer's sample and lets GamepadInput
 * add the pad to it. Results are read back from GameManager.live and the world's input.
 */
using System.Drawing;
using System.Numerics;
using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Desktop.Tests.Harness;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Desktop.Tests.Hosting;

public class GamepadTests
{
    private sealed class ScriptedGamepad : IGamepadReader
    {
        /// <summary>
        /// Stays in force until the next Hold replaces it, so a button counts as held across
        /// frames.
        /// </summary>
        public GamepadState State;

        public GamepadState Read() => State;
    }

    // The pointer from a script and the pad on top of it, as the window's input source combines them.
    private sealed class PadAndPointer(ScriptedInput pointer, GamepadInput pad) : IInputSource
    {
        public int StartPresses { get; private set; }

        public InputSample Read()
        {
            // The pointer's sample has to exist first, since AddTo changes it in place. AddTo's
            // result is counted here, and the tests expect it to be true once per push of Start.
            var sample = pointer.Read();
            StartPresses += pad.AddTo(ref sample) ? 1 : 0;
            return sample;
        }
    }

    private sealed class PlayingGame : IDisposable
    {
        public readonly World World = new();
        public readonly ScriptedGamepad Pad = new();
        public readonly PadAndPointer Source;

        public PlayingGame(bool startWithA = false)
        {
            var pointer = new ScriptedInput();
            Source = new PadAndPointer(pointer, new GamepadInput(Pad));
            World.Screen = new ScreenSize(540, 960);
            World.InputSource = Source;
            GameSetup.Install(World, new GameSetupOptions
            {
                Content = ContentCopy.ShippedContent,
                Kit = GameKit.Scripted,
                KitLog = TextWriter.Null,
                FirstScene = GameScenes.Game,
            });
            // One frame runs before Tap is looked up, so the scene must have its controls in place
            // by the end of that frame.
            World.Step(1f / 60f);
            RectangleF tap;
            using (World.Enter())
            {
                tap = World.Scenes.FindByName("Tap")!.GetComponent<UIRect>()!.ScreenRect;
            }

            if (startWithA)
            {
                // The pad's A is the tap: it takes the start screen's main control, as Enter does.
                Hold(GamepadButtons.A, 0f, 1f / 60f);
                // Lets go of A, so the test begins with no button held.
                Hold(GamepadButtons.None, 0f, 1f / 60f);
            }
            else
            {
                pointer.Tap(new Vector2(tap.X + (tap.Width / 2), tap.Y + (tap.Height / 2)));
                World.Step(1f / 60f);
            }

            // A start that did not take fails here, not later as a puzzling steering figure.
            Assert.Equal(GameState.playing, GameManager.live.gState);
        }

        public float Offset => GameManager.live.player.playerVisual.LocalPosition.X;

        public void Hold(GamepadButtons buttons, float stick, float seconds)
        {
            // The whole state is replaced: a button left out of this call is released, and a stick
            // of 0 is centred.
            Pad.State = new GamepadState { Held = buttons, LeftStickX = stick };
            HeadlessHost.RunFor(World, seconds);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_d_pad_and_the_stick_steer_the_creature_as_the_arrow_keys_do()
    {
        using var game = new PlayingGame();

        // The same figures as holding D, then Left, on the keyboard.
        game.Hold(GamepadButtons.DPadRight, 0f, 0.2f);
        Assert.InRange(game.Offset, 1.2f, 1.8f);
        game.Hold(GamepadButtons.None, -1f, 1f);
        // About 1.5 units in 0.2 s is 7.5 a second, so a full second to the left covers more than
        // the 4.5 units to the edge. The creature ends on its limit of -3, which is why this
        // figure can be exact.
        Assert.Equal(-3f, game.Offset, 3);

        // A stick resting a little off centre leaves the creature where it is.
        game.Hold(GamepadButtons.None, 0.2f, 0.5f);
        // The tilt points away from the edge, so steering that leaked through the dead zone would
        // show as a move off -3.
        Assert.Equal(-3f, game.Offset, 3);

        // Half way past the dead zone steers at half speed: half the time of a full tilt for a quarter of the range.
        game.Hold(GamepadButtons.None, GamepadInput.DeadZone + ((1f - GamepadInput.DeadZone) / 2f), 0.4f);
        Assert.InRange(game.Offset, -1.8f, -1.2f);
        game.Hold(GamepadButtons.None, 0f, 0.3f);
        Assert.Equal(0f, GameManager.live.player.lastPlayerBodyRotateY);
    }

    [Fact]
    public void A_starts_the_run_and_the_pad_alone_steers_it()
    {
        using var game = new PlayingGame(startWithA: true);

        game.Hold(GamepadButtons.DPadLeft, 0f, 0.2f);
        Assert.InRange(game.Offset, -1.8f, -1.2f);
    }

    [Fact]
    public void A_is_a_press_of_enter_and_start_a_press_of_escape_once_per_push()
    {
        using var game = new PlayingGame();

        // One frame per call: the first sees Enter pressed, the second sees it only held.
        game.Hold(GamepadButtons.A, 0f, 1f / 60f);
        Assert.True(game.World.Input.IsKeyPressed(Key.Enter));
        game.Hold(GamepadButtons.A, 0f, 1f / 60f);
        Assert.False(game.World.Input.IsKeyPressed(Key.Enter));
        Assert.True(game.World.Input.IsKeyHeld(Key.Enter));

        game.Hold(GamepadButtons.Start, 0f, 0.1f);
        game.Hold(GamepadButtons.None, 0f, 0.1f);
        game.Hold(GamepadButtons.Start, 0f, 0.1f);
        // Each push lasts several frames, yet two pushes count as two. The release between them is
        // what makes the second one new.
        Assert.Equal(2, game.Source.StartPresses);
        Assert.True(game.World.Input.IsKeyHeld(Key.Escape));
        Assert.False(game.World.Input.IsKeyHeld(Key.Enter));
    }

    /// <summary>
    /// The figures imply a dead zone of 0.25: a tilt of -0.625 is 0.375 past it, half of the
    /// remaining 0.75, hence -0.5. Tilts beyond full are clamped, and NaN reads as rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(-0.625f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.3f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_reads_as_rest_within_the_dead_zone_and_evenly_beyond_it(float tilt, float axis) =>
        Assert.Equal(axis, GamepadInput.StickToAxis(tilt), 4);
}
