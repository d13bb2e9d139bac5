namespace ShadeRunner.Game.Content;

/// <summary>The primitives a model part is made of; each fills the box of its shape's size.</summary>
public enum ShapeKind
{
    box,
    roundedBox,
    sphere,
    capsule,
    cylinder,
    cone,
    frustum,
    torus,
}
