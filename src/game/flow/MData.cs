using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Flow;

/// <summary>
/// Saved progress: integers (and floats) in the preference store under the exact name of a <see cref="kword"/> member.
/// Keeps nothing itself; every load reads the store and every save writes it.
/// </summary>
public static class MData
{
    // Names are looked up once; the enum's own name-of-value conversion allocates on every call.
    private static readonly string[] KeyTexts = Enum.GetNames<kword>();

    /// <summary>The store key of <paramref name="k"/>: its declared name.</summary>
    public static string KeyText(kword k) => (uint)k < (uint)KeyTexts.Length ? KeyTexts[(int)k] : k.ToString();

    public static void Save(kword k, int d) => Prefs.SetInt(KeyText(k), d);

    public static int Load(kword k) => Prefs.GetInt(KeyText(k));

    public static void Save(kword k, float d, bool isFloat) => Prefs.SetFloat(KeyText(k), d);

    public static float Load(kword k, bool isFloat) => Prefs.GetFloat(KeyText(k));
}
