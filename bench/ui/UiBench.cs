/*
 * Measures a user interface under scripted touch. Run enters a world, lets Build fill it with
 * nodes, then plays frames that each feed one pointer action, step the world and build the draw
 * list. A second pass builds the list alone, which shows how much of the frame figure belongs to
 * it.
 */
using System.Numerics;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Bench.UI;

/// <summary>
/// A game-sized interface (a steering area, in-run bar and labels, a loss screen, a 26-key keyboard) under a finger
/// that drags and slides over the keys: ns and bytes per frame for the pointer dispatch plus the backend's draw list.
/// </summary>
public sealed class UiBench : IBenchSuite
{
    /// <inheritdoc/>
    public string Name => "ui";

    /// <inheritdoc/>
    public string Description => "pointer dispatch and draw list over about 120 graphics: ns and bytes per frame";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var input = new ScriptedInput();
        using var world = new World(new WorldOptions { InputSource = input });
        world.Screen = new ScreenSize(540, 960);
        using var scope = world.Enter();
        var drags = Build();
        // The item count is taken once, before any input; the second value adds up list lengths
        // over all played frames, warm-up included.
        var (items, keys) = (world.UI.BuildDrawList().Length, 0);

        void Frame(int frame)
        {
            // Hold for 90 frames, sweeping across the screen, then lift for 10.
            var phase = frame % 100;
            // While held, x runs from 40 to 485 (phase 89) and y swings between about 790 and 910,
            // so the finger stays within the 540 x 960 screen.
            var position = new Vector2(40f + phase * 5f, 850f - 60f * MathF.Sin(phase * 0.1f));
            if (phase == 0)
            {
                input.Press(position);
            }
            else if (phase == 90)
            {
                input.Release();
            }
            else
            {
                // Phases 91 to 99 come here too, so the position keeps changing after the release.
                input.Move(position);
            }

            world.Step(1f / 60f);
            keys += world.UI.BuildDrawList().Length;
        }

        const int frames = 50_000;
        // Warm-up and measured frames are both multiples of 100, so they hold whole
        // press-and-release cycles: 20 and 500.
        var played = Meter.Repeat(2_000, frames, Frame);
        output.Line("ui.frame.dispatch_and_draw_list", played.NanosecondsEach, "ns");
        output.Line("ui.frame.allocated", played.BytesEach, "bytes");
        output.Line("ui.draw_list.items", items, "items");
        output.Note($"{drags[0]} drag events, {keys} items walked");

        // No input and no step here, and no warm-up, as the frames above have already run this
        // code.
        var listed = Meter.Repeat(0, frames, _ => world.UI.BuildDrawList());
        output.Line("ui.draw_list.build", listed.NanosecondsEach, "ns");
    }

    /// <summary>
    /// Takes no world, so it must be called while one is entered. The returned array holds the drag
    /// count, which goes on rising as frames are played.
    /// </summary>
    private static int[] Build()
    {
        // An array rather than an int, so that the handler and the caller share one counter.
        var drags = new int[1];
        var canvas = new Node("canvas");
        canvas.AddComponent<Canvas>();
        var steering = Stretch("steering", canvas);
        steering.AddComponent(new Image { Color = new(0, 0, 0, 0) });
        steering.AddComponent<DragArea>().Dragged += _ => drags[0]++;

        var run = Stretch("in run", canvas);
        run.AddComponent<CanvasGroup>();
        for (var i = 0; i < 10; i++)
        {
            var bar = Box($"bar{i}", run, 40, 40 + i * 60, 600, 40);
            bar.GetComponent<Image>()!.FillMethod = FillMethod.Horizontal;
            var label = new Node($"label{i}", bar);
            label.AddComponent(UIRect.Stretched());
            label.AddComponent(new Label { Text = $"LEVEL <size=20>{i}" });
        }

        var lose = Stretch("lose", canvas);
        lose.AddComponent(new CanvasGroup { Alpha = 0f });
        lose.AddComponent<Image>();
        for (var i = 0; i < 20; i++)
        {
            // Each part is 200 wide but only 20 further right than the last, so neighbours overlap
            // by 180.
            Box($"part{i}", lose, 100 + i * 20, 400, 200, 200).AddComponent<Button>();
        }

        var keyboard = Stretch("keyboard", canvas);
        keyboard.AddComponent<CanvasGroup>();
        for (var k = 0; k < 26; k++)
        {
            // Nine keys to a row, with gaps of 10. Integer division picks the row: k = 25 gives
            // column 7, row 2, so x = 825 and y = 1560.
            var key = Box($"key{k}", keyboard, 20 + k % 9 * 115, 1300 + k / 9 * 130, 105, 120);
            key.AddComponent<Button>();
            var letter = new Node("letter", key);
            letter.AddComponent(UIRect.Stretched());
            letter.AddComponent(new Label { Text = ((char)('A' + k)).ToString() });
        }

        return drags;
    }

    private static Node Stretch(string name, Node parent)
    {
        var node = new Node(name, parent);
        node.AddComponent(UIRect.Stretched());
        return node;
    }

    private static Node Box(string name, Node parent, float x, float y, float w, float h)
    {
        var node = new Node(name, parent);
        node.AddComponent(UIRect.At(Vector2.Zero, new(x, y), new(w, h), Vector2.Zero));
        node.AddComponent<Image>();
        return node;
    }
}
