using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Autoplay;

/// <summary>
/// A track object that moves along the path, as the pilot sees it: the gift food (a prize) or a walking giant (a
/// threat while the creature is too weak for it, a prize once it is strong enough). Measured afresh every frame.
/// </summary>
internal struct MovingMark
{
    public Component Owner;

    public Collider Collider;

    public PathFollower Follower;

    public bool IsGiant;

    /// <summary>Half its widest sideways extent, scene units.</summary>
    public float Half;

    /// <summary>Sideways distance, centre to centre, at which the creature touches it now.</summary>
    public float Reach;

    /// <summary>Distance along the path, scene units (this frame).</summary>
    public float Distance;

    /// <summary>Sideways offset from the centre line, positive to the right of travel (this frame).</summary>
    public float Offset;

    /// <summary>How fast it comes towards the creature along the path, units per second (negative: going away).</summary>
    public float Closing;

    /// <summary>True when touching it would cost the creature (a giant it is too weak for).</summary>
    public bool IsThreat;

    /// <summary>False once it is eaten, knocked away or removed.</summary>
    public bool IsThere;
}
