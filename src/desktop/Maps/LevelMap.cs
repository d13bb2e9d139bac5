using System.Numerics;

namespace ShadeRunner.Desktop.Maps;

/// <summary>A level seen from above, as shapes in scene units (see <see cref="MapShape"/>), drawn in list order.</summary>
/// <param name="Name">The level's name, the map's title.</param>
/// <param name="Shapes">Everything on the map, back to front.</param>
/// <param name="Min">The lower corner of what the shapes cover, scene (x, z).</param>
/// <param name="Max">The upper corner.</param>
internal sealed record LevelMap(string Name, IReadOnlyList<MapShape> Shapes, Vector2 Min, Vector2 Max);
