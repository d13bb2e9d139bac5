using System.Diagnostics;

namespace ShadeRunner.Desktop.Tests.Harness;

/// <summary>
/// The lines a running program prints on standard output, for a test to wait on instead of sleeping: the window
/// prints <see cref="GameSceneDrawn"/> and the like once a scene's first frame is drawn, and
/// <see cref="PointerReleased"/> after each frame that stepped a click's release. Attach before reading begins.
/// </summary>
internal sealed class ProgramSignals
{
    public const string BootSceneDrawn = "shaderunner: scene Boot drawn";
    public const string GameSceneDrawn = "shaderunner: scene Game drawn";
    public const string FixtureSceneDrawn = "shaderunner: scene fixture drawn";
    public const string PointerReleased = "shaderunner: pointer released";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Dictionary<string, int> _seen = [];
    private readonly Dictionary<string, int> _awaited = [];

    public ProgramSignals(Process program) => program.OutputDataReceived += (_, e) =>
    {
        if (e.Data is { } line)
        {
            lock (_seen)
            {
                _seen[line] = _seen.GetValueOrDefault(line) + 1;
                Monitor.PulseAll(_seen);
            }
        }
    };

    /// <summary>Waits for the next printing of <paramref name="line"/> not yet waited for (the first, then the
    /// second, ...); fails the test when it does not come.</summary>
    public void Await(string line)
    {
        var deadline = DateTime.UtcNow + Patience;
        lock (_seen)
        {
            var wanted = _awaited.GetValueOrDefault(line) + 1;
            while (_seen.GetValueOrDefault(line) < wanted)
            {
                var left = deadline - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero, $"the program did not print '{line}' (time {wanted}) within {Patience.TotalSeconds} s");
                Monitor.Wait(_seen, left);
            }

            _awaited[line] = wanted;
        }
    }
}
