namespace ShadeRunner.Platform.Loop;

/// <summary>Static view of application-wide settings of the current world, and the requests content makes of its host.</summary>
public static class Application
{
    /// <summary>Frame rate asked of the backend, in frames per second; -1 leaves it to the backend, 0 uncaps.</summary>
    public static int TargetFrameRate
    {
        get => World.Require().TargetFrameRate;
        set => World.Require().TargetFrameRate = value;
    }

    /// <summary>Whether the host may pause now on its pause key or a lost focus (<see cref="World.PauseAllowed"/>).</summary>
    public static bool PauseAllowed
    {
        get => World.Require().PauseAllowed;
        set => World.Require().PauseAllowed = value;
    }

    /// <summary>Asks the host to pause after this frame (<see cref="World.RequestPause"/>); ignored by hosts without a pause.</summary>
    public static void RequestPause() => World.Require().RequestPause();
}
