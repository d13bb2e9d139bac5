using System.Numerics;

namespace ShadeRunner.Desktop.Maps;

/// <summary>Scene (x, z) to map pixels: <paramref name="Scale"/> pixels a unit, z growing upwards.</summary>
/// <param name="Scale">Pixels per scene unit.</param>
/// <param name="Origin">The pixel of the scene's (0, 0).</param>
internal readonly record struct MapProjection(float Scale, Vector2 Origin)
{
    public Vector2 ToPixel(Vector2 scene) => new(Origin.X + (scene.X * Scale), Origin.Y - (scene.Y * Scale));
}
