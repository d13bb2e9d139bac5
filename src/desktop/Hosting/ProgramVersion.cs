using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>The program's version (set in the build) and a hash of the content it plays, for bug reports.</summary>
internal static class ProgramVersion
{
    /// <summary>The version the build stamped on the program, without build metadata.</summary>
    public static string Number
    {
        get
        {
            var informational = typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            var version = informational ?? typeof(ProgramVersion).Assembly.GetName().Version?.ToString() ?? "0";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? version[..plus] : version;
        }
    }

    /// <summary>"ShadeRunner 1.2.3 (content 0123456789ab)": the first 12 hex digits of a SHA-256 over every file
    /// under <paramref name="contentFolder"/> (relative path and bytes, in ordinal path order); "content missing"
    /// when the folder is not there.</summary>
    public static string Describe(string contentFolder) => $"ShadeRunner {Number} ({ContentHash(contentFolder)})";

    private static string ContentHash(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return "content missing";
        }

        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f));
        return "content " + HashFiles(folder, files)[..12];
    }

    /// <summary>SHA-256, in lower-case hex, over the named files of <paramref name="folder"/> (each one's relative
    /// path with forward slashes, a line break, then its bytes), taken in ordinal path order whatever order they come in.</summary>
    public static string HashFiles(string folder, IEnumerable<string> relativePaths)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var relative in relativePaths.Select(p => p.Replace('\\', '/')).Order(StringComparer.Ordinal))
        {
            sha.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            sha.AppendData(File.ReadAllBytes(Path.Combine(folder, relative)));
        }

        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
