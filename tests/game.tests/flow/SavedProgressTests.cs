using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Flow;

public class SavedProgressTests
{
    [Theory]
    [InlineData(kword.level, "level")]
    [InlineData(kword.selectedStarter, "selectedStarter")]
    [InlineData(kword.unlockDataOf2, "unlockDataOf2")]
    [InlineData(kword.stater1Level, "stater1Level")]
    [InlineData(kword.starter2Level, "starter2Level")]
    [InlineData(kword.attackRange, "attackRange")]
    public void Keys_are_the_members_declared_names(kword k, string text)
    {
        var store = new MemoryPreferenceStore();
        using var world = new World(new WorldOptions { Preferences = store });
        using var _ = world.Enter();

        MData.Save(k, 42);

        Assert.Equal(42, store.GetInt(text));
        Assert.Equal(42, MData.Load(k));
    }

    [Fact]
    public void Absent_keys_read_zero_and_the_dragon_levels_live_under_stater()
    {
        var store = new MemoryPreferenceStore();
        using var world = new World(new WorldOptions { Preferences = store });
        using var _ = world.Enter();

        Assert.Equal(0, MData.Load(kword.level));
        Assert.Equal(0f, MData.Load(kword.sound, true));

        MData.Save(kword.stater1Level, 3);
        Assert.False(store.HasKey("starter1Level"));
        Assert.Equal(3, store.GetInt("stater1Level"));
    }
}
