using System.Text;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// The bubble beside the creature's head while a word is played: the word in capitals, each letter typed so far in
/// <see cref="rightColor"/> where it matches and <see cref="wrongColor"/> where it does not, the rest in
/// <see cref="restColor"/>; and a ring that drains with the time the typing has left.
/// </summary>
public sealed class FoodBubble : Component
{
    public EndGame endGame = null!;
    public Label word = null!;
    public Image timeRing = null!;
    public string rightColor = "#1E9E3A";
    public string wrongColor = "#E5484D";
    public string restColor = "#C4BED6";

    private readonly StringBuilder _text = new();
    private Writable? _shownWord;
    private int _shownTaken = -1;

    protected override void LateUpdate()
    {
        timeRing.FillAmount = endGame.TypingSecondsLeft / EndGame.TypingSeconds;
        var writable = endGame.currentWritable;
        var taken = Math.Min(endGame.inputTaken.Count, writable?.word.Length ?? 0);
        if (ReferenceEquals(writable, _shownWord) && taken == _shownTaken)
        {
            return;
        }

        (_shownWord, _shownTaken) = (writable, taken);
        word.Text = writable is null ? "" : Spelled(writable, taken);
    }

    private string Spelled(Writable writable, int taken)
    {
        _text.Clear();
        for (var j = 0; j < writable.word.Length; j++)
        {
            var typed = j < taken ? writable.letter(endGame.inputTaken[j]) : "";
            var expected = writable.wordLetter(j);
            var colour = j >= taken ? restColor
                : string.Equals(typed, expected, StringComparison.OrdinalIgnoreCase) ? rightColor
                : wrongColor;
            var shown = (j < taken && typed.Length > 0 ? typed : expected).ToUpperInvariant();
            _text.Append("<color=").Append(colour).Append('>').Append(shown).Append("</color>");
        }

        return _text.ToString();
    }
}
