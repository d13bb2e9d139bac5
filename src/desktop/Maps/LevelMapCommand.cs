using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Game.Content;

namespace ShadeRunner.Desktop.Maps;

/// <summary>
/// --map PATH.png: draws the map of --level-file's level, or of the content's level --level N, writes it as a PNG
/// and ends, with no window and no data folder. A faulty level is its fault lines and exit 2.
/// </summary>
internal static class LevelMapCommand
{
    public static int Run(Options options, TextWriter output, TextWriter errors)
    {
        var target = options.Map!;
        LevelFile? level;
        IReadOnlyList<string> faults;
        if (options.LevelFile is { } file)
        {
            level = new LevelFileSource(file, GameRunContent.ContentFolderFor(options)).Read(out faults);
        }
        else
        {
            // Only the levels are read: a fault in a model file does not keep a level from being drawn.
            var levels = GameContent.Read(GameRunContent.ContentFolderFor(options)).Levels;
            var n = options.Level!.Value;
            faults = levels.Errors;
            level = faults.Count == 0 && n <= levels.Levels.Count ? levels.Levels[n - 1] : null;
            if (faults.Count == 0 && level is null)
            {
                faults = [$"shaderunner: --map: there is no level {n}; the content has {levels.Levels.Count}"];
            }
        }

        if (level is null)
        {
            foreach (var line in faults)
            {
                errors.WriteLine(line);
            }

            return DesktopApp.ExitBadContent;
        }

        var canvas = LevelMapPainter.Paint(LevelMapLayout.Of(level));
        try
        {
            File.WriteAllBytes(target, PngFile.Encode(canvas.Width, canvas.Height, canvas.Rgba));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"shaderunner: --map: cannot write '{target}': {e.Message}".ReplaceLineEndings(" "));
            return DesktopApp.ExitFailure;
        }

        output.WriteLine($"shaderunner: map of {level.Name} written to {target}".ReplaceLineEndings(" "));
        return DesktopApp.ExitOk;
    }
}
