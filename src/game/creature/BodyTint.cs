using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Creature;

/// <summary>The body colour ("_MaskedColor") of a creature model's own material, shared by the creature and the
/// living baits.</summary>
internal static class BodyTint
{
    /// <summary>Tweens the body colour of <paramref name="renderer"/> to <paramref name="target"/> over
    /// <paramref name="seconds"/>, with the default ease and no id.</summary>
    public static void TweenTo(MeshRenderer renderer, Color target, float seconds) =>
        Tweening.To(
            renderer,
            static r => r.Material.GetColor(ShaderProperty.MaskedColor),
            static (r, c) => r.Material.SetColor(ShaderProperty.MaskedColor, c),
            target,
            seconds);
}
