using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Autoplay;

/// <summary>A bait or gate as the pilot sees it: where it stands along and across the path, and its shade.</summary>
internal struct TrackMark
{
    public Component Owner;

    /// <summary>Distance along the path from its start, scene units.</summary>
    public float Distance;

    /// <summary>Sideways offset from the centre line, positive to the right of travel.</summary>
    public float Offset;

    public ColorDex Shade;

    public bool IsGate;
}
