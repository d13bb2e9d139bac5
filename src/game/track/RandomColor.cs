using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>
/// Gives each direct child of its node its own random colour at start-up, through a property block on the child's
/// mesh renderer, so children sharing one material still differ and the material stays untouched.
/// </summary>
public sealed class RandomColor : Component
{
    protected override void Start()
    {
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var renderer = Node.GetChild(i).GetComponent<MeshRenderer>();
            var r = Rng.Range(0f, 1f);
            var g = Rng.Range(0f, 1f);
            var b = Rng.Range(0f, 1f);
            var color = new Color(r, g, b, 1f);
            var block = new MaterialPropertyBlock();
            block.SetColor(ShaderProperty.MainColor, color);
            block.SetColor(ShaderProperty.AmbientColor, color);
            renderer?.SetPropertyBlock(block);
        }
    }
}
