using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Flow;

/// <summary>
/// The player's own choices from the pause window, saved with progress under keys of their own (never a
/// <see cref="kword"/> name, so they cannot clash with saved progress). Both are off until the player turns them on.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Store key of <see cref="ShadeMarks"/>.</summary>
    public const string ShadeMarksKey = "settings.shadeMarks";

    /// <summary>Store key of <see cref="ReducedMotion"/>.</summary>
    public const string ReducedMotionKey = "settings.reducedMotion";

    /// <summary>Every shade also carries a mark on baits, gates and floors: light a dot, mid a ring, dark a bar.</summary>
    public static bool ShadeMarks
    {
        get => Prefs.GetInt(ShadeMarksKey) != 0;
        set => Prefs.SetInt(ShadeMarksKey, value ? 1 : 0);
    }

    /// <summary>No screen shakes and no screen or edge flashes; everything else plays as usual.</summary>
    public static bool ReducedMotion
    {
        get => Prefs.GetInt(ReducedMotionKey) != 0;
        set => Prefs.SetInt(ReducedMotionKey, value ? 1 : 0);
    }
}
