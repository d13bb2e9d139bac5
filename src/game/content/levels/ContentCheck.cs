namespace ShadeRunner.Game.Content;

/// <summary>
/// Checks every content file (what the desktop program's content check runs): the level files, then the model files;
/// returns all faults, one line each, empty when the content is sound. It never throws for faulty content.
/// Another kind of content file adds its own check here.
/// </summary>
public static class ContentCheck
{
    /// <summary>Checks the content of <paramref name="folder"/>.</summary>
    public static List<string> Run(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var errors = new List<string>();
        errors.AddRange(LevelCatalogue.LoadAll(folder).Errors);
        errors.AddRange(ModelCatalogue.Validate(folder.Root));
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
}
