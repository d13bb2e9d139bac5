namespace ShadeRunner.Desktop.Maps;

/// <summary>What a <see cref="MapShape"/> is drawn as.</summary>
internal enum MapShapeKind
{
    /// <summary>A filled convex polygon through its points.</summary>
    Polygon,

    /// <summary>The outline of the polygon through its points, two pixels wide.</summary>
    Outline,

    /// <summary>A filled disc around its one point.</summary>
    Disc,

    /// <summary>A ring around its one point, a quarter of its radius thick.</summary>
    Ring,

    /// <summary>A line from its first point to its second, its radius in pixels half its width.</summary>
    Line,

    /// <summary>Text whose left end of the base line is at its one point.</summary>
    Text,
}
