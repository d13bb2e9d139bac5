/*
 * Converts colours for drawing: the byte forms send every channel through one saturating helper,
 * while the vector form bypasses it.
 */
using System.Numerics;
using PlatformColor = ShadeRunner.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>Platform colours (floats 0..1) as raylib's bytes, and as shader vectors.</summary>
internal static class ColorBytes
{
    public static RlColor From(PlatformColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Alpha is scaled before rounding, so 0.5 times 0.5 gives 64.
    /// </summary>
    public static RlColor From(PlatformColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static RlColor From(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    /// <summary>
    /// Not clamped, so channels above 1 survive; alpha is dropped.
    /// </summary>
    public static Vector3 Rgb(PlatformColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamped before the cast so 1.2 (306) becomes 255 instead of wrapping.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
}
