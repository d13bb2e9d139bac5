using ShadeRunner.Game.Track;

namespace ShadeRunner.Game.Autoplay;

/// <summary>A living bait as the pilot sees it this frame: where it is against the path and how it walks.</summary>
internal struct LivingMark
{
    public LivingBait Bait;

    /// <summary>Distance along the path from its start, scene units.</summary>
    public float Distance;

    /// <summary>Sideways offset from the centre line, positive to the right of travel.</summary>
    public float Offset;

    /// <summary>Its walk along the path and across it, scene units per second (0 while it stands).</summary>
    public float AlongSpeed;

    public float SideSpeed;

    /// <summary>Seconds of walk left before it stops at the end of its lane.</summary>
    public float WalkLeft;

    /// <summary>Half its widest sideways extent, scene units.</summary>
    public float Half;

    /// <summary>Sideways distance, centre to centre, at which the creature touches it now.</summary>
    public float Reach;
}
