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

    /// <summary>The highest level number kept (counted from 0): "LEVEL 100000" is the last one shown.</summary>
    public const int MaxLevel = 99_999;

    /// <summary>The most levels a family can have bought: it then starts a level at 100, the top monster level.</summary>
    public const int MaxBoughtLevels = 99;

    /// <summary>The most extra seconds a spit projectile lives.</summary>
    public const int MaxAttackRange = 60;

    public static void Save(kword k, int d) => Prefs.SetInt(KeyText(k), Bound(k, d));

    /// <summary>The saved integer of <paramref name="k"/>, held within what the game can show and play (a damaged
    /// or hand-edited value cannot make an impossible state): the level 0 to <see cref="MaxLevel"/>, bought levels
    /// 0 to <see cref="MaxBoughtLevels"/>, the spit's extra seconds 0 to <see cref="MaxAttackRange"/>; other keys as
    /// saved.</summary>
    public static int Load(kword k) => Bound(k, Prefs.GetInt(KeyText(k)));

    private static int Bound(kword k, int value) => k switch
    {
        kword.level => Math.Clamp(value, 0, MaxLevel),
        kword.stater1Level or kword.starter2Level => Math.Clamp(value, 0, MaxBoughtLevels),
        kword.attackRange => Math.Clamp(value, 0, MaxAttackRange),
        _ => value,
    };

    public static void Save(kword k, float d, bool isFloat) => Prefs.SetFloat(KeyText(k), d);

    public static float Load(kword k, bool isFloat) => Prefs.GetFloat(KeyText(k));
}
