using System.Text.Json;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>Writes the --report JSON object: the run's figures, then whatever keys the game adds.</summary>
internal static class RunReport
{
    /// <summary>
    /// Why a report (or another output file, named by <paramref name="what"/>) could not be written to
    /// <paramref name="path"/>, found before the run starts (a folder in its
    /// place, a file where its folder should be, a folder that may not be written); null when it can be. A trial
    /// file is created and removed again, so nothing of an earlier report is touched.
    /// </summary>
    public static string? Problem(string path, string what = "report")
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return $"'{path}' is a folder; give the path of a file to write";
            }

            var folder = Path.GetDirectoryName(full)!;
            for (var up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            {
                if (File.Exists(up))
                {
                    return $"cannot write the {what} to '{path}': '{up}' is a file, not a folder";
                }

                if (Directory.Exists(up))
                {
                    break;
                }
            }

            Directory.CreateDirectory(folder);
            var trial = Path.Combine(folder, $".report-check-{Environment.ProcessId}");
            File.WriteAllText(trial, "");
            File.Delete(trial);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the {what} to '{path}': {e.Message}";
        }
    }

    /// <summary>Writes the report to <paramref name="path"/>, creating its folder; false (and a line on
    /// <paramref name="errors"/>) when the file cannot be written.</summary>
    public static bool Write(string path, FrameStats stats, Action<Utf8JsonWriter>? gameKeys, TextWriter errors)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using var stream = File.Create(full);
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            json.WriteStartObject();
            json.WriteNumber("frames", stats.Frames);
            json.WriteNumber("simulatedSeconds", Math.Round(stats.SimulatedSeconds, 6));
            json.WriteNumber("wallSeconds", Math.Round(stats.WallSeconds, 6));
            json.WriteNumber("updateMsMean", Math.Round(stats.UpdateMsMean, 4));
            json.WriteNumber("updateMsP99", Math.Round(stats.UpdateMsP99, 4));
            json.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.AllocatedBytesPerFrame, 2));
            if (stats.AllocatedBytesPerFrameSinceLoad is { } steady)
            {
                json.WriteNumber("allocatedBytesPerFrameSinceLoad", Math.Round(steady, 2));
            }
            else
            {
                json.WriteNull("allocatedBytesPerFrameSinceLoad");
            }
            gameKeys?.Invoke(json);
            json.WriteEndObject();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"shaderunner: cannot write the report to '{path}': {e.Message}");
            return false;
        }
    }
}
