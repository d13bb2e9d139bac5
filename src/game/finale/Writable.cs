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

    /// <summary>The letter of key <paramref name="i"/>; empty for a key beyond <see cref="letters"/>, which then
    /// matches no letter of the word.</summary>
    public string letter(int i) => CharAt(letters, i);

    /// <summary>Letter <paramref name="i"/> of <see cref="word"/>; empty beyond its end.</summary>
    public string wordLetter(int i) => CharAt(word, i);

    private static string CharAt(string text, int i) => (uint)i < (uint)text.Length ? text[i].ToString() : "";
}
