namespace ShadeRunner.Platform.Storage;

/// <summary>
/// The folder where the program keeps what it writes for the user (preferences, logs): on Linux the XDG data home
/// (<c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>) plus <see cref="ApplicationFolderName"/>; elsewhere the
/// local application data folder plus <see cref="ApplicationFolderName"/>. An explicit path replaces the default.
/// </summary>
public static class DataFolder
{
    /// <summary>The name of the program's own folder inside the user's data home.</summary>
    public const string ApplicationFolderName = "ShadeRunner";

    /// <summary>
    /// The default data folder for this user, as a full path; it is not created here.
    /// </summary>
    /// <exception cref="IOException">The system names no home or application data folder for this user.</exception>
    public static string DefaultPath() => DefaultPath(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable,
        Environment.GetFolderPath);

    /// <summary>
    /// The data folder to use, as a full path, created (with its parents) when missing.
    /// </summary>
    /// <param name="explicitPath">A folder chosen by the user (such as a command-line option); a relative path is
    /// taken from the current directory. Null means <see cref="DefaultPath()"/>.</param>
    /// <exception cref="ArgumentException"><paramref name="explicitPath"/> is empty, blank or not a valid path.</exception>
    /// <exception cref="IOException">The folder does not exist and cannot be created (a file in the way, no
    /// permission, a read-only disk); the message names the folder and the reason.</exception>
    public static string Resolve(string? explicitPath = null)
    {
        string path;
        if (explicitPath is null)
        {
            path = DefaultPath();
        }
        else
        {
            if (string.IsNullOrWhiteSpace(explicitPath))
            {
                throw new ArgumentException("The data folder path is empty.", nameof(explicitPath));
            }

            try
            {
                path = Path.GetFullPath(explicitPath);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw new ArgumentException($"'{explicitPath}' is not a valid data folder path: {e.Message}",
                    nameof(explicitPath), e);
            }
        }

        Create(path);
        return path;
    }

    internal static string DefaultPath(bool isLinux, Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        if (isLinux)
        {
            // The XDG rules ignore a relative data home.
            var dataHome = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
            {
                return Path.Combine(dataHome, ApplicationFolderName);
            }

            var home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            {
                home = specialFolder(Environment.SpecialFolder.UserProfile);
            }

            if (string.IsNullOrEmpty(home))
            {
                throw new IOException("Cannot find the user's data folder: neither XDG_DATA_HOME nor HOME is set. " +
                    "Choose a data folder explicitly.");
            }

            return Path.Combine(home, ".local", "share", ApplicationFolderName);
        }

        var local = specialFolder(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
        {
            throw new IOException("Cannot find the user's local application data folder. Choose a data folder explicitly.");
        }

        return Path.Combine(local, ApplicationFolderName);
    }

    private static void Create(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"Cannot create the data folder '{path}': {e.Message}", e);
        }
    }
}
