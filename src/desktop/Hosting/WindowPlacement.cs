using System.Text.Json;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// Where the window was when the game last closed, kept in window.json in the data folder: its windowed size and
/// position in screen pixels and whether it was full screen. Read defensively: a missing, damaged or implausible
/// file reads as none, and the first window is fitted to the monitor instead. Written atomically (a temporary file
/// moved over the old one), so a crash mid-write leaves the previous placement.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    // Leaves room for a desktop panel and the window's title bar: the window library reports no work area.
    public const int ReservedHeight = 80;

    public const int MinWidth = 100;
    public const int MinHeight = 100;
    public const int MaxSide = 8192;

    /// <summary>The first window for a monitor of the given size and top-left corner (screen pixels): the largest
    /// 9:16 window whose height leaves <see cref="ReservedHeight"/> free, centred, never under 100×178.</summary>
    public static WindowPlacement FitMonitor(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        var height = Math.Max(178, Math.Min(monitorHeight - ReservedHeight, monitorWidth * 16 / 9));
        var width = Math.Max(MinWidth, height * 9 / 16);
        return new WindowPlacement(monitorX + ((monitorWidth - width) / 2), monitorY + Math.Max(0, (monitorHeight - height) / 2),
            width, height, false);
    }

    /// <summary>True when the whole window lies on the monitor with the given corner and size (screen pixels).</summary>
    public bool FitsOn(int monitorX, int monitorY, int monitorWidth, int monitorHeight) =>
        X >= monitorX && Y >= monitorY && X + Width <= monitorX + monitorWidth && Y + Height <= monitorY + monitorHeight;

    /// <summary>The placement saved in <paramref name="dataFolder"/>; null when there is none or it cannot be trusted.</summary>
    public static WindowPlacement? Read(string dataFolder)
    {
        try
        {
            var path = Path.Combine(dataFolder, FileName);
            if (!File.Exists(path) || new FileInfo(path).Length > 4096)
            {
                return null;
            }

            using var json = JsonDocument.Parse(File.ReadAllText(path));
            var root = json.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(),
                root.GetProperty("fullScreen").GetBoolean());
            return placement.Width is >= MinWidth and <= MaxSide && placement.Height is >= MinHeight and <= MaxSide ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
            or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Saves this placement in <paramref name="dataFolder"/>; false, with one line on
    /// <paramref name="errors"/>, when it cannot be written (the game goes on either way).</summary>
    public bool Write(string dataFolder, TextWriter errors)
    {
        var path = Path.Combine(dataFolder, FileName);
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("x", X);
                json.WriteNumber("y", Y);
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                json.WriteBoolean("fullScreen", FullScreen);
                json.WriteEndObject();
                json.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"warning: could not save the window's place to '{path}': {e.Message.ReplaceLineEndings(" ")}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next save overwrites it.
            }

            return false;
        }
    }
}
