/*
 * Gives a test its own uniquely named directory under the system temp path, which the constructor
 * creates, Dir and Write fill, and Dispose deletes with everything in it.
 */
namespace ShadeRunner.Game.Tests.Harness;

// A throw-away folder tree for content lookups, removed at the end of the test.
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "sr-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Dir(string relative)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        // Makes missing parent folders first, because WriteAllText throws when the directory does
        // not exist.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
