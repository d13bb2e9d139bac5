using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Flow;

/// <summary>Stand-ins for the palette-coloured track objects: each writes its kind and name into a shared log when told.</summary>
internal static class TrackRecorder
{
    public sealed class Bait(List<string> log) : Component, IPaletteBait
    {
        public void UpdateColor() => log.Add("bait " + Name);
    }

    public sealed class Hazard(List<string> log) : Component, IPaletteHazard
    {
        public void UpdateSubColors() => log.Add("hazard " + Name);
    }

    public sealed class Gate(List<string> log) : Component, IPaletteGate
    {
        public void UpdateColor() => log.Add("gate " + Name);
    }

    /// <summary>Puts a gate, a bait, a hazard and a second bait (in that scene order) into every level root.</summary>
    public static Action<int, Node> Place(List<string> log) => (_, root) =>
    {
        new Node("g1", root).AddComponent(new Gate(log));
        new Node("b1", root).AddComponent(new Bait(log));
        new Node("h1", root).AddComponent(new Hazard(log));
        new Node("b2", root).AddComponent(new Bait(log));
    };
}
