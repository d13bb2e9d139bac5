using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// A food word of the finale's food turns, as content sets it: the letter of each keyboard key while the word is
/// played (character i belongs to the key at sibling index i), the word itself and the food it names.
/// </summary>
public sealed class Writable
{
    public string letters = "";
    public string word = "";
    public Prefab? spawnable;
    public SpriteShape visual;
    public GiftFoodName name;

    // One string per character of the keyboard's range, so reading a letter while a word is played allocates nothing.
    private static readonly string[] CharTexts = MakeCharTexts();

    /// <summary>The letter of key <paramref name="i"/>; empty for a key beyond <see cref="letters"/>, which then
    /// matches no letter of the word.</summary>
    public string letter(int i) => CharAt(letters, i, capital: false);

    /// <summary>Letter <paramref name="i"/> of <see cref="word"/>; empty beyond its end.</summary>
    public string wordLetter(int i) => CharAt(word, i, capital: false);

    /// <summary>The letter of key <paramref name="i"/> as the keys and the bubble show it, in capitals.</summary>
    internal string LetterShown(int i) => CharAt(letters, i, capital: true);

    /// <summary>Letter <paramref name="i"/> of <see cref="word"/> in capitals.</summary>
    internal string WordLetterShown(int i) => CharAt(word, i, capital: true);

    /// <summary>Whether key <paramref name="key"/> stands for letter <paramref name="i"/> of the word, whatever the case.</summary>
    internal bool KeyMatches(int key, int i) =>
        (uint)key < (uint)letters.Length && (uint)i < (uint)word.Length
        && char.ToLowerInvariant(letters[key]) == char.ToLowerInvariant(word[i]);

    private static string CharAt(string text, int i, bool capital)
    {
        if ((uint)i >= (uint)text.Length)
        {
            return "";
        }

        var c = capital ? char.ToUpperInvariant(text[i]) : text[i];
        return c < CharTexts.Length ? CharTexts[c] : c.ToString();
    }

    // A loop rather than a query: LINQ over characters would be compiled at run time in every run.
    private static string[] MakeCharTexts()
    {
        var texts = new string[128];
        for (var c = 0; c < texts.Length; c++)
        {
            texts[c] = ((char)c).ToString();
        }

        return texts;
    }
}
