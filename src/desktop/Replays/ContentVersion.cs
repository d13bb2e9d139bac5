using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Game.Content;

namespace ShadeRunner.Desktop.Replays;

/// <summary>
/// Which content a run played, for its replay: the first 16 hex digits of <see cref="ProgramVersion.HashFiles"/> over
/// the files the game reads to build its worlds (every level file and every model file). The font and the read-me
/// files do not change what happens, so they are left out, and a window run and a headless run of the same content
/// agree. "none" for content that reads no file (the fixture scene), "missing" when the folder is not there.
/// </summary>
internal static class ContentVersion
{
    public static string Of(RunContent content)
    {
        if (content is not GameRunContent game)
        {
            return "none";
        }

        var root = game.ContentFolderPath;
        if (!Directory.Exists(root))
        {
            return "missing";
        }

        var files = new[] { ContentFolder.LevelsFolderName, ContentFolder.ModelsFolderName }
            .Select(sub => Path.Combine(root, sub))
            .Where(Directory.Exists)
            .SelectMany(dir => Directory.GetFiles(dir, ContentFolder.FilePattern))
            .Select(f => Path.GetRelativePath(root, f));
        return ProgramVersion.HashFiles(root, files)[..16];
    }
}
