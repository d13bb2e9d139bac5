using System.Numerics;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// The colours the backend draws, worked out on the CPU the way its lit shader works them out per vertex, so that
/// what a player sees can be measured without a window (how far a bait stands out from the road, for one). Lit
/// surfaces: ambient plus a soft wrapped light (0.65 × ((n·−d) / 2 + ½)²), a faint rim of the light's colour
/// where the surface turns away from the eye, the highlight added as a flat flash plus a rim, then linear fog.
/// Outlines are flat: their ink, then fog. Results are clamped to 0..1 as a window stores them.
/// </summary>
public static class SurfaceShading
{
    /// <summary>Light colour used when the world has no live <see cref="DirectionalLight"/>.</summary>
    public static readonly Color DefaultLightColor = new(1f, 0.97f, 0.92f);

    /// <summary>Ambient light used when the world has no live <see cref="DirectionalLight"/>.</summary>
    public static readonly Color DefaultAmbient = new(0.55f, 0.58f, 0.66f);

    /// <summary>Unit direction the light travels when the world has no live <see cref="DirectionalLight"/>.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));

    /// <summary>Share of the direct light at full wrap.</summary>
    public const float Diffuse = 0.65f;

    /// <summary>Strength of the light-coloured rim at a silhouette.</summary>
    public const float LightRim = 0.12f;

    /// <summary>
    /// The colour drawn at <paramref name="position"/> (scene coordinates) of a surface of <paramref name="colors"/>
    /// whose vertex there has <paramref name="vertexColor"/>, body mask <paramref name="mask"/> (0 to 1) and unit
    /// <paramref name="normal"/>, seen from <paramref name="eye"/> under <paramref name="light"/> (null: the
    /// defaults) and the fog of <paramref name="settings"/>. The result's alpha is the surface's.
    /// </summary>
    public static Color Lit(in SurfaceColors colors, Color vertexColor, float mask, Vector3 position, Vector3 normal, Vector3 eye,
        DirectionalLight? light, RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var body = colors.Albedo(vertexColor, mask);
        var direction = light?.Direction ?? DefaultLightDirection;
        var lightColor = light is null ? Rgb(DefaultLightColor) : Rgb(light.Color) * light.Intensity;
        var ambient = Rgb(colors.Ambient ?? light?.AmbientColor ?? DefaultAmbient);
        var wrap = (Vector3.Dot(normal, -direction) * 0.5f) + 0.5f;
        var lit = Rgb(body) * (ambient + (lightColor * (Diffuse * wrap * wrap)));
        var toEye = eye - position;
        var distance = toEye.Length();
        var facing = Math.Clamp(Vector3.Dot(normal, toEye / MathF.Max(distance, 0.0001f)), 0f, 1f);
        var rim = (1f - facing) * (1f - facing) * (1f - facing);
        lit += lightColor * (rim * LightRim);
        var h = colors.Highlight;
        lit += Rgb(h) * (h.A * (0.6f + (0.4f * rim)));
        return Fogged(lit, distance, settings, body.A);
    }

    /// <summary>The colour drawn at <paramref name="position"/> of the outline around a surface of
    /// <paramref name="colors"/>, seen from <paramref name="eye"/> with the fog of <paramref name="settings"/>.</summary>
    public static Color Outline(in SurfaceColors colors, Vector3 position, Vector3 eye, RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Fogged(Rgb(colors.Ink), Vector3.Distance(eye, position), settings, 1f);
    }

    private static Color Fogged(Vector3 lit, float distance, RenderSettings settings, float alpha)
    {
        var c = Vector3.Lerp(lit, Rgb(settings.FogColor), settings.FogAmount(distance));
        c = Vector3.Clamp(c, Vector3.Zero, Vector3.One);
        return new Color(c.X, c.Y, c.Z, alpha);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
