using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The finale's food words, one per food kind in the kinds' order. Each word's letters stand on the
/// <see cref="KeyCount"/> keys of the wheel, shuffled among a few decoys, so that every key is used and the word
/// never reads in order round the wheel.
/// </summary>
public static class FoodWords
{
    /// <summary>Keys on the wheel: the longest word (chocolate, 9 letters) plus one decoy.</summary>
    public const int KeyCount = 10;

    /// <summary>A fresh pool of the six words (content values are per scene: a finale's lists refer to them).</summary>
    public static Writable[] Pool() =>
    [
        Word(GiftFoodName.wafer, "wafer", "bfoatrekws"),
        Word(GiftFoodName.pizza, "pizza", "miteuzopza"),
        Word(GiftFoodName.cookie, "cookie", "beotkaiorc"),
        Word(GiftFoodName.chocolate, "chocolate", "arccheloot"),
        Word(GiftFoodName.lollipop, "lollipop", "oylploplai"),
        Word(GiftFoodName.icecream, "icecream", "eaecniscrm"),
    ];

    private static Writable Word(GiftFoodName name, string word, string letters) =>
        new() { name = name, word = word, letters = letters };
}
