using System.Numerics;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Creature;

/// <summary>
/// Feeds the creature's steering: drags on the full-screen steering area, the arrow keys or A and D, and the input's
/// horizontal axis (a gamepad's stick, which steers as fast as a key at full tilt). The creature
/// moves its offset by the input × frame time × <see cref="Player.SteerFactor"/>, so a drag is scaled by the frame time and
/// the window width: a drag across the whole window crosses the whole steering range at any frame rate and size.
/// Holding a key crosses the range in <see cref="keySweepSeconds"/>; letting go asks for no lean, so the body
/// turns straight again as it does when a finger lifts.
/// </summary>
public sealed class SteeringInput : Component
{
    public Player player = null!;
    public DragArea area = null!;

    /// <summary>Seconds a held key takes to cross the whole steering range.</summary>
    public float keySweepSeconds = 0.8f;

    private bool _keySteering;

    /// <summary>
    /// The input that moves the steering offset by <paramref name="range"/> × <paramref name="dragPixels"/> /
    /// <paramref name="windowWidth"/> in a frame of <paramref name="frameSeconds"/>; 0 for a frame of no time or an
    /// empty window.
    /// </summary>
    public static float DragToInput(float dragPixels, float frameSeconds, float range, float windowWidth) =>
        frameSeconds > 0f && windowWidth > 0f ? dragPixels / (frameSeconds * Player.SteerFactor) * (range / windowWidth) : 0f;

    protected override void OnEnable() => area.Dragged += OnDrag;

    protected override void OnDisable() => area.Dragged -= OnDrag;

    protected override void Update()
    {
        var input = World.Input;
        var direction = (input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D) ? 1f : 0f)
            - (input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A) ? 1f : 0f);
        // A stick tilted part way steers part speed; a held key wins over it.
        if (direction == 0f)
        {
            direction = input.HorizontalAxis;
        }
        if (direction != 0f)
        {
            _keySteering = true;
            player.InvokePlayer(new Vector3(direction * Range / keySweepSeconds / Player.SteerFactor, 0f, 0f));
        }
        else if (_keySteering)
        {
            _keySteering = false;
            player.InvokePlayer(Vector3.Zero);
        }
    }

    private float Range => player.maxLocalX - player.minLocalX;

    private void OnDrag(PointerEvent e) =>
        player.InvokePlayer(new Vector3(DragToInput(e.Delta.X, Time.DeltaTime, Range, World.Screen.Width), 0f, 0f));
}
