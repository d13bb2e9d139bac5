using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Creature;

/// <summary>The body colour ("_MaskedColor") of a creature model's own material, shared by the creature and the
/// living baits.</summary>
internal static class BodyTint
{
    private static readonly Func<MeshRenderer, Color> Tint = static r => r.Material.GetColor(ShaderProperty.MaskedColor);
    private static readonly Action<MeshRenderer, Color> SetTint = static (r, c) => r.Material.SetColor(ShaderProperty.MaskedColor, c);

    /// <summary>Makes the tween's accessors now (the creature does it when made), so that the first tint in play,
    /// at the first gate, allocates nothing.</summary>
    public static void Ready() => GC.KeepAlive(Tint);

    /// <summary>Tweens the body colour of <paramref name="renderer"/> to <paramref name="target"/> over
    /// <paramref name="seconds"/>, with the default ease and no id.</summary>
    public static void TweenTo(MeshRenderer renderer, Color target, float seconds) =>
        Tweening.To(renderer, Tint, SetTint, target, seconds);
}
