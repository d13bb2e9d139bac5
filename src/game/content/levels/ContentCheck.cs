namespace ShadeRunner.Game.Content;

/// <summary>
/// Checks every content file (what the desktop program's content check runs): returns all faults, one line each,
/// empty when the content is sound. It never throws for faulty content.
/// </summary>
public static partial class ContentCheck
{
    /// <summary>Checks the content of <paramref name="folder"/>.</summary>
    public static List<string> Run(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var errors = new List<string>();
        errors.AddRange(LevelCatalogue.LoadAll(folder).Errors);
        CheckModels(folder, errors);
        return errors;
    }

    /// <summary>
    /// Finds the content folder (see <see cref="ContentFolder.Find"/>) and checks it; a folder that cannot be found
    /// is itself the one fault.
    /// </summary>
    public static List<string> Run(string? explicitPath = null)
    {
        try
        {
            return Run(ContentFolder.Find(explicitPath));
        }
        catch (ContentException e)
        {
            return [.. e.Lines];
        }
    }

    // Hook for the model files: implemented in a partial file beside the model loader, adding one line per fault.
    static partial void CheckModels(ContentFolder folder, List<string> errors);
}
