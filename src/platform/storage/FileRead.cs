namespace ShadeRunner.Platform.Storage;

/// <summary>How reading a saved file went.</summary>
internal enum FileRead
{
    /// <summary>The file's bytes were read.</summary>
    Read,

    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>Something other than a regular file is there (a folder, a pipe, a device): it is never opened for
    /// reading, since a pipe would block for ever.</summary>
    NotRegular,

    /// <summary>The file is there but this user may not read it; it is no evidence of damage.</summary>
    Unreadable,

    /// <summary>Reading failed for another reason (an I/O error).</summary>
    Failed,
}
