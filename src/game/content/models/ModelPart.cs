using System.Numerics;

namespace ShadeRunner.Game.Content;

/// <summary>A named node of a model: its local placement, the shapes merged into its one mesh, and its child parts.</summary>
public sealed record ModelPart
{
    public string Name { get; init; } = "";

    public Vector3 Position { get; init; }

    /// <summary>Euler degrees, applied Z, then X, then Y.</summary>
    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    public IReadOnlyList<ModelShape> Shapes { get; init; } = [];

    public IReadOnlyList<ModelPart> Children { get; init; } = [];

    /// <summary>This part and every part below it, depth first.</summary>
    public IEnumerable<ModelPart> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Children)
        {
            foreach (var p in child.SelfAndDescendants())
            {
                yield return p;
            }
        }
    }
}
