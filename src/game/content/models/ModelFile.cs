using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>
/// A checked model file (see content/models/README.md): which family and stage it is, the root's collider, the
/// part tree whose top part <see cref="Body"/> becomes the root's only child, the head part and the animator data.
/// </summary>
public sealed record ModelFile
{
    /// <summary>The file name the model was read from, for messages.</summary>
    public string Source { get; init; } = "";

    public string Name { get; init; } = "";

    public MonsterFamily Family { get; init; }

    public MonsterStage Stage { get; init; }

    /// <summary>"_MaskedColor" of a fresh copy, until the game tints it.</summary>
    public Color BodyColor { get; init; }

    public ModelCollider Collider { get; init; } = new();

    /// <summary>Radius of the blob shadow under the root in scene units; 0 for none.</summary>
    public float ShadowRadius { get; init; }

    public ModelPart Body { get; init; } = new();

    /// <summary>Name of the part tagged "Head".</summary>
    public string Head { get; init; } = "";

    public AnimatorStates Animation { get; init; } = new();
}
