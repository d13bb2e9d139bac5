/*
 * Launches the built desktop program through the dotnet host and gathers its exit code and both
 * output streams. Start builds the child's arguments and environment and hands back a live process
 * for the caller to own. Run builds on it: it reads both pipes in the background while it waits,
 * and returns a Result after the child has exited and its output is drained.
 */
using System.Diagnostics;
using System.Text;

namespace ShadeRunner.Desktop.Tests.Harness;

/// <summary>Runs the built desktop program as a child process and collects what it printed.</summary>
internal static class DesktopProgram
{
    /// <summary>
    /// Looked up on first use and then shared; a failed lookup is kept as well, so later starts
    /// throw the same exception.
    /// </summary>
    private static readonly Lazy<string> Dll = new(FindDll);

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>
        /// Drops the sound library's own chatter, so a test can count the program's messages on a
        /// machine without audio.
        /// </summary>
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)).ToArray();
    }

    /// <summary>Starts the program; <paramref name="env"/> entries with a null value are removed from its environment.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Dll.Value);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in env ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        return Process.Start(info) ?? throw new InvalidOperationException("could not start the desktop program");
    }

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, int timeoutSeconds = 60)
    {
        using var p = Start(args, env);
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // The handlers run on other threads, and a null Data marks the end of the stream, not an
        // empty line.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.AppendLine(e.Data); } } };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (errors) { errors.AppendLine(e.Data); } } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Disposing the Process would not stop the child, so it is killed here together with
            // its descendants.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop program did not finish within {timeoutSeconds} s: {string.Join(' ', args)}");
        }

        // The timed wait can return before the last lines have been delivered; this overload also
        // waits for both streams to end.
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), errors.ToString());
    }

    // The program's own build output, copied beside the tests by the project reference.
    private static string FindDll()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "ShadeRunner.Desktop.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("ShadeRunner.Desktop.dll is not beside the tests", dll);
    }
}
