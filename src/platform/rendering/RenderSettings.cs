namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// The look of the whole view: a vertical sky gradient behind everything and linear distance fog. One per world,
/// kept across scene loads (the game sets it per level and palette).
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Sky colour at the top of the window.</summary>
    public Color SkyTop { get; set; } = new(0.55f, 0.78f, 1f);

    /// <summary>Sky colour at the bottom of the window (towards the horizon).</summary>
    public Color SkyBottom { get; set; } = new(0.93f, 0.96f, 1f);

    /// <summary>True to fade distant things into <see cref="FogColor"/>.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>Colour distant things fade to; usually near <see cref="SkyBottom"/>.</summary>
    public Color FogColor { get; set; } = new(0.9f, 0.94f, 1f);

    /// <summary>Distance from the camera, in scene units, where fog begins.</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>Distance from the camera, in scene units, where fog is complete; at or below the start, fog is a hard edge there.</summary>
    public float FogEnd { get; set; } = 90f;

    /// <summary>
    /// How much fog covers a point at <paramref name="distance"/> from the camera: 0 before the start, 1 from the end,
    /// straight in between; always 0 with fog off.
    /// </summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled || distance <= FogStart)
        {
            return 0f;
        }

        return FogEnd <= FogStart ? 1f : Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }
}
