/*
 * Checks that the two player settings start off, are stored as 1 under their own keys, and neither
 * disturb each other nor write a progress key.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Flow;

public class PlayerSettingsTests
{
    [Fact]
    public void Settings_start_off_are_saved_under_their_own_keys_and_touch_no_progress_key()
    {
        var store = new MemoryPreferenceStore();
        using var world = new World(new WorldOptions { Preferences = store });
        using var _ = world.Enter();

        Assert.False(PlayerSettings.ShadeMarks);
        Assert.False(PlayerSettings.ReducedMotion);

        PlayerSettings.ShadeMarks = true;
        PlayerSettings.ReducedMotion = true;

        Assert.Equal(1, store.GetInt(PlayerSettings.ShadeMarksKey));
        Assert.Equal(1, store.GetInt(PlayerSettings.ReducedMotionKey));
        // The names come from the enum itself, so a key added to kword later is covered too.
        foreach (var name in Enum.GetNames<kword>())
        {
            Assert.False(store.HasKey(name), name);
        }

        // Turning one off must leave the other on, which a shared key would break.
        PlayerSettings.ReducedMotion = false;
        Assert.True(PlayerSettings.ShadeMarks);
        Assert.False(PlayerSettings.ReducedMotion);
    }
}
