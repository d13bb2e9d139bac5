using System.Diagnostics;
using System.Text.Json;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Bench.Storage;

/// <summary>
/// Kills a saving process at random moments, again and again, and checks the data folder after every kill: the main
/// file (or, when a kill fell between its two renames, the backup) holds a complete save no older than the last one
/// seen, and once a backup has been written one is there after every kill. A child process (this program with
/// <c>--child DIR</c>) saves a rising counter as fast as it can until it is killed.
/// </summary>
public sealed class KillDuringSaveBench : IBenchSuite
{
    private const string Key = "counter";

    /// <inheritdoc/>
    public string Name => "killsave";

    /// <inheritdoc/>
    public string Description => "kill -9 a saving process N times (default 300): bad outcomes, backups missing, saves lost";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        if (args is ["--child", var folder])
        {
            SaveForever(folder);
            return;
        }

        var kills = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
        var folderPath = Path.Combine(Path.GetTempPath(), "shaderunner-killsave-" + Environment.ProcessId);
        Directory.CreateDirectory(folderPath);
        var random = new Random(7);
        var bad = 0;
        var backupMissing = 0;
        var backupSeen = false;
        var last = -1;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < kills; i++)
        {
            using var child = StartChild(folderPath);
            // Wait until it saves past what was there, then kill it at a random moment among its saves.
            var mainPath = Path.Combine(folderPath, FilePreferenceStore.DefaultFileName);
            var wait = Stopwatch.StartNew();
            while ((Read(mainPath) ?? -1) <= last && wait.Elapsed.TotalSeconds < 20)
            {
                Thread.Sleep(2);
            }

            if (child.HasExited)
            {
                Console.Error.WriteLine("killsave: the saving process ended by itself: " + child.StandardError.ReadToEnd());
            }

            Thread.Sleep(random.Next(0, 40));
            child.Kill();
            child.WaitForExit();

            var main = Read(Path.Combine(folderPath, FilePreferenceStore.DefaultFileName));
            var backup = Read(Path.Combine(folderPath, FilePreferenceStore.DefaultFileName + ".bak"));
            var now = main ?? backup;
            if (now is null || now < last)
            {
                bad++;
            }

            backupSeen |= backup is not null;
            if (backupSeen && backup is null)
            {
                backupMissing++;
            }

            last = Math.Max(last, now ?? last);
        }

        output.Line("killsave.kills", kills, "kills");
        output.Line("killsave.bad_outcomes", bad, "kills");
        output.Line("killsave.backup_missing_after_first", backupMissing, "kills");
        output.Line("killsave.last_counter", last, "saves");
        output.Line("killsave.seconds", watch.Elapsed.TotalSeconds, "s");
        output.Line("killsave.leftover_temp_files", Directory.GetFiles(folderPath, "*.tmp").Length, "files");
        Directory.Delete(folderPath, recursive: true);
    }

    private static Process StartChild(string folder)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardError = true };
        var entry = typeof(KillDuringSaveBench).Assembly.Location;
        if (Path.GetFileName(Environment.ProcessPath) is "dotnet" or "dotnet.exe")
        {
            info.ArgumentList.Add(entry); // run through the dotnet host
        }

        foreach (var a in new[] { "killsave", "--child", folder })
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info)!;
    }

    // The child: the store as the game opens it, then one save after another.
    private static void SaveForever(string folder)
    {
        var store = new FilePreferenceStore(folder, TextWriter.Null);
        var counter = store.GetInt(Key);
        while (true)
        {
            store.SetInt(Key, ++counter);
            store.Flush();
        }
    }

    private static int? Read(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return doc.RootElement.GetProperty("ints").GetProperty(Key).GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }
}
