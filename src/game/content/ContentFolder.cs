namespace ShadeRunner.Game.Content;

/// <summary>
/// The folder of designers' content (levels/, models/, ...). Found from an explicit path, else the content/ folder
/// beside the running program (where the desktop build copies it), else the nearest content/ holding levels/ found
/// walking up from the current directory (running from the repository).
/// </summary>
public sealed class ContentFolder
{
    /// <summary>The subfolder holding level files.</summary>
    public const string LevelsFolderName = "levels";

    /// <summary>The subfolder holding model files.</summary>
    public const string ModelsFolderName = "models";

    /// <summary>Content files are the *.json files of their subfolder.</summary>
    public const string FilePattern = "*.json";

    /// <summary>JSON schemas sit beside the files they describe and are not content files themselves.</summary>
    public const string SchemaSuffix = ".schema.json";

    private ContentFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>Full path of the content folder.</summary>
    public string Root { get; }

    /// <summary>Full path of its levels folder.</summary>
    public string LevelsDirectory => Path.Combine(Root, LevelsFolderName);

    /// <summary>Full path of its models folder.</summary>
    public string ModelsDirectory => Path.Combine(Root, ModelsFolderName);

    /// <summary>Uses <paramref name="path"/> as the content folder.</summary>
    /// <exception cref="ContentException">It does not exist.</exception>
    public static ContentFolder At(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!Directory.Exists(path))
        {
            throw new ContentException($"{path}: expected a content folder but there is no such folder");
        }

        return new ContentFolder(path);
    }

    /// <summary>
    /// Finds the content folder: <paramref name="explicitPath"/> when given; else content/ in
    /// <paramref name="programDirectory"/> (the running program's folder by default) when it holds levels/; else the
    /// first content/ holding levels/ in <paramref name="startDirectory"/> (the current directory by default) or a
    /// folder above it.
    /// </summary>
    /// <exception cref="ContentException">None is found; the message says where it looked.</exception>
    public static ContentFolder Find(string? explicitPath = null, string? programDirectory = null, string? startDirectory = null)
    {
        if (!string.IsNullOrEmpty(explicitPath))
        {
            return At(explicitPath);
        }

        var looked = new List<string>();
        var beside = Path.Combine(programDirectory ?? AppContext.BaseDirectory, "content");
        if (HoldsLevels(beside))
        {
            return new ContentFolder(beside);
        }

        looked.Add(Path.GetFullPath(beside));
        for (var dir = new DirectoryInfo(startDirectory ?? Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (HoldsLevels(candidate))
            {
                return new ContentFolder(candidate);
            }
        }

        looked.Add($"content/ in {Path.GetFullPath(startDirectory ?? Directory.GetCurrentDirectory())} and every folder above it");
        throw new ContentException(
            $"content: expected a content folder holding {LevelsFolderName}/ but found none (looked at {string.Join("; ", looked)}); name one explicitly");
    }

    /// <summary>How a file inside the content folder is named in faults: "content/levels/level01.json" style.</summary>
    public string DisplayName(string fullPath) =>
        Path.Combine(Path.GetFileName(Root), Path.GetRelativePath(Root, fullPath)).Replace('\\', '/');

    /// <summary>
    /// Reads every content file (<see cref="FilePattern"/>) of <paramref name="directory"/> in file-name order
    /// (ordinal) with <paramref name="read"/>, each with faults of its own named by <see cref="DisplayName"/> and
    /// collected in <paramref name="errors"/>; returns what read cleanly. No file at all (or no folder) is one fault
    /// naming the folder: "content/levels: expected at least one level file (*.json) but found none".
    /// </summary>
    public List<T> ReadFiles<T>(string directory, string kind, List<string> errors, Func<string, ContentErrors, T?> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        var files = Directory.Exists(directory)
            ? Directory.GetFiles(directory, FilePattern).Where(f => !f.EndsWith(SchemaSuffix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList()
            : [];
        if (files.Count == 0)
        {
            new ContentErrors(DisplayName(directory), errors).Add("", $"expected at least one {kind} file ({FilePattern}) but found none");
        }

        var items = new List<T>();
        foreach (var file in files)
        {
            if (read(file, new ContentErrors(DisplayName(file), errors)) is { } item)
            {
                items.Add(item);
            }
        }

        return items;
    }

    public override string ToString() => Root;

    private static bool HoldsLevels(string contentDirectory) =>
        Directory.Exists(Path.Combine(contentDirectory, LevelsFolderName));
}
