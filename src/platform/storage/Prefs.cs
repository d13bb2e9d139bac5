namespace ShadeRunner.Platform.Storage;

/// <summary>Static view of the current world's preference store.</summary>
public static class Prefs
{
    private static IPreferenceStore Store => Loop.World.Require().Prefs;

    /// <summary>The integer under <paramref name="key"/>, or 0.</summary>
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    /// <summary>The float under <paramref name="key"/>, or 0.</summary>
    public static float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);

    /// <summary>Stores an integer; saved at the end of the frame.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores a float; saved at the end of the frame.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>True when the key holds a value.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes the key.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Saves now.</summary>
    public static void Save() => Store.Flush();
}
