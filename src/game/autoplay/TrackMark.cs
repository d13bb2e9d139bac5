using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Autoplay;

/// <summary>A bait, gate, hazard or floor strip as the pilot sees it: where it stands along and across the path, and
/// its shade.</summary>
internal struct TrackMark
{
    public Component Owner;

    /// <summary>Distance along the path from its start, scene units.</summary>
    public float Distance;

    /// <summary>Sideways offset from the centre line, positive to the right of travel.</summary>
    public float Offset;

    public ColorDex Shade;

    public bool IsGate;

    /// <summary>A hazard to keep the creature's body clear of (its owner is the hazard's trigger).</summary>
    public bool IsHazard;

    /// <summary>One strip of a three-shade floor: what counts is the shade under the creature's centre.</summary>
    public bool IsStrip;

    /// <summary>Half the hazard's or strip's extent along the path, scene units (0 for baits and gates).</summary>
    public float Along;

    /// <summary>Half its extent across the path, scene units; a slider's whole sweep (0 for baits and gates).</summary>
    public float Across;
}
