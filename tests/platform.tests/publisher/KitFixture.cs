/*
 * Gives each publisher test its own temporary folder, log and clock, and builds kits on them with
 * short default times. Kits from one fixture share all three, so a second kit finds the files of
 * the first and warnings add up. Disposing the fixture deletes the folder.
 */
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Random;

namespace ShadeRunner.Platform.Tests.Publisher;

/// <summary>A fresh data folder, a captured warning log and a fixed clock for local kits.</summary>
public sealed class KitFixture : IDisposable
{
    public KitFixture()
    {
        // Only a name so far; the folder appears when a kit or a test creates it, hence the check
        // in Dispose.
        Folder = Path.Combine(Path.GetTempPath(), "shaderunner-kit-" + Guid.NewGuid().ToString("N"));
    }

    public string Folder { get; }

    public StringWriter Log { get; } = new();

    /// <summary>
    /// FixedClock reads this on each call, so setting it also moves the time of kits already made.
    /// </summary>
    public DateTimeOffset Now { get; set; } = new(2026, 1, 31, 12, 0, 0, TimeSpan.Zero);

    public string SamplesFile => Path.Combine(Folder, LocalPublisherKit.SamplesFileName);

    public string EventsFile => Path.Combine(Folder, LocalPublisherKit.EventsFileName);

    public string[] Warnings => Log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public LocalPublisherKit Kit(int seed = 1, string[]? samples = null, string[]? overrides = null,
        float rewarded = 3f, float interstitial = 4f, float skipAfter = 2f, float interval = 30f, string? folder = null, bool background = false) =>
        new(new LocalKitOptions
        {
            DataFolder = folder ?? Folder,
            Samples = samples ?? [],
            SampleOverrides = overrides ?? [],
            RewardedSeconds = rewarded,
            InterstitialSeconds = interstitial,
            SkipAfterSeconds = skipAfter,
            InterstitialInterval = interval,
            Log = Log,
            Clock = new FixedClock(this),
            WritesEventsInBackground = background,
        }, new RandomSource(seed));

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }

    private sealed class FixedClock(KitFixture owner) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => owner.Now;
    }
}
