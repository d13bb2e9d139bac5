namespace ShadeRunner.Game.Autoplay;

/// <summary>What the built-in player is doing this frame.</summary>
public enum AutoPilotPhase
{
    /// <summary>No game scene yet (boot scene, loading), or nothing to do.</summary>
    Waiting,

    /// <summary>On the start screen, going for the start control.</summary>
    Starting,

    /// <summary>Steering the running creature.</summary>
    Steering,

    /// <summary>The finale runs by itself; hands off.</summary>
    Watching,

    /// <summary>In the finale's food turns: spelling the food's word on the keys, or tapping the power bar.</summary>
    Feeding,

    /// <summary>On the loss screen, taking the revival offer.</summary>
    Reviving,

    /// <summary>On the loss screen, going for the retry control.</summary>
    Retrying,

    /// <summary>On the win screen, going for the control that moves on.</summary>
    MovingOn,

    /// <summary>No progress for a while: trying every reachable control in turn.</summary>
    Unsticking,
}
