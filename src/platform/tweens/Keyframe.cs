namespace ShadeRunner.Platform.Tweens;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per unit of time) with
/// which the curve arrives at the key (<paramref name="InTangent"/>) and leaves it (<paramref name="OutTangent"/>).
/// </summary>
/// <param name="Time">Where the key sits on the curve's time axis (a tween reads the curve over 0 to 1).</param>
/// <param name="Value">The curve's value at the key.</param>
/// <param name="InTangent">Slope on arrival from the previous key.</param>
/// <param name="OutTangent">Slope on departure towards the next key.</param>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
