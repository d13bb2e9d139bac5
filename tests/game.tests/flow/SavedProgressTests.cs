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

        MData.Save(k, 12);

        Assert.Equal(12, store.GetInt(text));
        Assert.Equal(12, MData.Load(k));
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

    // Saved numbers that no play can produce (hand edits, a damaged file) still give a level the game can show and
    // play: the level number 0..99999, bought levels 0..99 (so the creature starts at 1..100), a spit's extra 0..60 s.
    [Theory]
    [InlineData(kword.level, -4, 0)]
    [InlineData(kword.level, int.MaxValue, MData.MaxLevel)]
    [InlineData(kword.stater1Level, -7, 0)]
    [InlineData(kword.starter2Level, 1_000_000, MData.MaxBoughtLevels)]
    [InlineData(kword.attackRange, -3, 0)]
    [InlineData(kword.selectedStarter, 1, 1)]
    public void Saved_integers_are_held_within_what_the_game_can_show_and_play(kword k, int saved, int read)
    {
        var store = new MemoryPreferenceStore();
        using var world = new World(new WorldOptions { Preferences = store });
        using var _ = world.Enter();
        store.SetInt(MData.KeyText(k), saved);

        Assert.Equal(read, MData.Load(k));

        // A win at the last level saves that level again rather than wrapping round to a negative one.
        MData.Save(k, MData.Load(k) + 1);
        Assert.InRange(store.GetInt(MData.KeyText(k)), 0, Math.Max(read + 1, 1));
    }
}
