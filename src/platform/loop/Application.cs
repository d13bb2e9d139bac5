namespace ShadeRunner.Platform.Loop;

/// <summary>Static view of application-wide settings of the current world.</summary>
public static class Application
{
    /// <summary>Frame rate asked of the backend, in frames per second; -1 leaves it to the backend, 0 uncaps.</summary>
    public static int TargetFrameRate
    {
        get => World.Require().TargetFrameRate;
        set => World.Require().TargetFrameRate = value;
    }
}
