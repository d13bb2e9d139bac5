using System.Numerics;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Tests.UI;

/// <summary>A world with scripted input, a window of the given size and one canvas at its top level.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly WorldScope _scope;

    public UiFixture(int width = 1080, int height = 1920)
    {
        World = new World(new WorldOptions { InputSource = Input });
        World.Screen = new ScreenSize(width, height);
        _scope = World.Enter();
        Root = new Node("canvas");
        Canvas = Root.AddComponent<Canvas>();
    }

    public ScriptedInput Input { get; } = new();

    public World World { get; }

    public Node Root { get; }

    public Canvas Canvas { get; }

    /// <summary>A rect placed by its top-left corner in canvas units, with an image unless told otherwise.</summary>
    public static Node Box(string name, Node parent, float x, float y, float w, float h, bool image = true)
    {
        var node = new Node(name, parent);
        node.AddComponent(UIRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero));
        if (image)
        {
            node.AddComponent<Image>();
        }

        return node;
    }

    public static PointerLog Log(Node node, List<string> log) => node.AddComponent(new PointerLog { Log = log });

    public void Frame() => World.Step(1f / 60f);

    /// <summary>Applies <paramref name="change"/> to the input, then runs a frame.</summary>
    public void Frame(Action<ScriptedInput> change)
    {
        change(Input);
        Frame();
    }

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }
}

/// <summary>Writes every pointer event it gets into a shared log as "name:Event" and sums its drags.</summary>
internal sealed class PointerLog : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler,
    IDragHandler, IPressedEnterHandler
{
    public List<string> Log { get; set; } = [];

    public Vector2 Dragged { get; private set; }

    public int DragEvents { get; private set; }

    public void OnPointerPress(PointerEvent e) => Log.Add($"{Name}:press");

    public void OnPointerRelease(PointerEvent e) => Log.Add($"{Name}:release");

    public void OnPointerClick(PointerEvent e) => Log.Add($"{Name}:click");

    public void OnPointerEnterWhilePressed(PointerEvent e) => Log.Add($"{Name}:enter");

    public void OnDrag(PointerEvent e)
    {
        Dragged += e.Delta;
        DragEvents++;
    }
}
