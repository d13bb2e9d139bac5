using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Random;

namespace ShadeRunner.Platform.Tests.Publisher;

public sealed class SampleDrawTests : IDisposable
{
    private static readonly string[] Samples = ["easier", "faster", "moreAds"];
    private readonly KitFixture _files = new();

    public void Dispose() => _files.Dispose();

    // The world's random numbers after start-up must not depend on what the data folder held, or a replay started
    // from an empty folder would draw other numbers than the run it recorded.
    [Fact]
    public void The_numbers_left_in_the_source_are_the_same_whether_samples_are_drawn_saved_or_never_drawn()
    {
        var drawnFresh = NextAfterKit(_files.Folder, share: 0.5f);
        var readSaved = NextAfterKit(_files.Folder, share: 0.5f);
        using var other = new KitFixture();
        var neverIn = NextAfterKit(other.Folder, share: 0f);

        Assert.True(File.Exists(_files.SamplesFile));
        Assert.Equal(drawnFresh, readSaved);
        Assert.Equal(drawnFresh, neverIn);
        Assert.Empty(_files.Warnings);
    }

    private uint NextAfterKit(string folder, float share)
    {
        var random = new RandomSource(9);
        using (new LocalPublisherKit(new LocalKitOptions { DataFolder = folder, Samples = Samples, SampleShare = share, Log = _files.Log }, random))
        {
        }

        return random.NextUInt();
    }
}
