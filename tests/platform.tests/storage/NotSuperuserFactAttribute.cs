namespace ShadeRunner.Platform.Tests.Storage;

/// <summary>A fact that needs file permissions to hold: a superuser reads every file, so it skips there.</summary>
internal sealed class NotSuperuserFactAttribute : FactAttribute
{
    public NotSuperuserFactAttribute()
    {
        if (!OperatingSystem.IsWindows() && Environment.UserName == "root")
        {
            Skip = "runs as the superuser, who may read any file";
        }
    }
}
