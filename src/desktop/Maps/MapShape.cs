using System.Numerics;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Desktop.Maps;

/// <summary>
/// One thing on a level map, in scene units seen from above: x to the right, the path's forward (scene +z) up.
/// </summary>
/// <param name="Kind">How it is drawn.</param>
/// <param name="Points">Its points, scene (x, z).</param>
/// <param name="Radius">A disc's or ring's radius in scene units (a line's half width in pixels).</param>
/// <param name="Colour">Its colour.</param>
/// <param name="MinPixels">The least radius a disc or ring is drawn at, so a small bait still shows.</param>
/// <param name="Text">A text shape's text.</param>
internal sealed record MapShape(MapShapeKind Kind, Vector2[] Points, float Radius, Color Colour, float MinPixels = 0, string? Text = null);
