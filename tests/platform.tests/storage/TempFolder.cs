/*
 * Gives each test its own folder on disk, with helpers to build paths in it and list its entries.
 */
namespace ShadeRunner.Platform.Tests.Storage;

/// <summary>A fresh folder under the system temporary folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "shaderunner-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Bare names in ordinal order, so tests can compare against a fixed array.
    /// </summary>
    public string[] Names() => [.. Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal)!];

    public void Dispose()
    {
        try
        {
            // Some tests put a file where the folder was. Once that is deleted, the folder delete
            // below throws DirectoryNotFoundException, an IOException, which is swallowed.
            if (System.IO.File.Exists(Path))
            {
                System.IO.File.Delete(Path);
            }

            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
