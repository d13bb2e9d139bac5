using ShadeRunner.Game.Content;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Content.Levels;

internal sealed record MarkerDesign(string Label);

// A track object kind of the tests' own: one node per object, named by its label.
internal static class MarkerKind
{
    private static readonly ObjectField Label = ObjectField.Text("label", "the node's name");

    public static TrackObjectKind<MarkerDesign> Kind { get; } = new(
        "marker",
        [Label],
        (fields, _) => new MarkerDesign(Label.ReadText(fields)),
        (design, _) =>
        {
            var node = new Node(design.Label);
            node.AddComponent<WakeProbe>();
            return node;
        });
}

// Notes when it wakes: track objects must not wake before their level root is activated.
internal sealed class WakeProbe : Component
{
    public bool Woke { get; private set; }

    protected override void Awake() => Woke = true;
}
