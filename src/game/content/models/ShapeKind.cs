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

    /// <summary>A tapered wing membrane, root along -x, scalloped trailing edge.</summary>
    wing,

    /// <summary>A tapered tube bending through a quarter turn: a curled tail, a swept horn, a claw.</summary>
    curl,
}
