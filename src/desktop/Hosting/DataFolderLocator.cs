/*
 * Builds the folder path from the option, the environment or the system's folders, in that order,
 * and creates nothing on disk.
 */
namespace ShadeRunner.Desktop.Hosting;

/// <summary>Where this run keeps its files: --data-dir, else the user's data folder.</summary>
internal static class DataFolderLocator
{
    public static string Resolve(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            // A relative path is fixed against the current directory; no "ShadeRunner" is appended
            // here.
            return Path.GetFullPath(dataDir);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // GetFolderPath returns an empty string for a missing folder, which would leave the result
        // relative.
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, "ShadeRunner");
    }
}
