using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// The bubble beside the creature's head while a word is played: the word in capitals, each letter typed so far in
/// <see cref="rightColor"/> where it matches and <see cref="wrongColor"/> where it does not, the rest in
/// <see cref="restColor"/>; and a ring that drains with the time the typing has left. The texts of every word typed
/// right so far are made and parsed with the scene (<see cref="MakeTexts"/>), and a text made once is kept, so
/// neither the finale's start nor typing allocates.
/// </summary>
public sealed class FoodBubble : Component
{
    public EndGame endGame = null!;
    public Label word = null!;
    public Image timeRing = null!;
    public string rightColor = "#1E9E3A";
    public string wrongColor = "#E5484D";
    public string restColor = "#C4BED6";

    private readonly HashSet<string> _texts = new(StringComparer.Ordinal);
    private char[] _buffer = new char[256];
    private int _length;
    private Writable? _shownWord;
    private int _shownTaken = -1;

    /// <summary>Makes the bubble's text for every word of the finale typed right so far, and has the word label
    /// parse each once (which keeps their visible texts and grows its runs), leaving it as it was. Called by the
    /// scene's builder, once <see cref="endGame"/> holds its words.</summary>
    public void MakeTexts()
    {
        var shown = word.Text;
        foreach (var writable in endGame.writables)
        {
            for (var taken = 0; taken <= writable.word.Length; taken++)
            {
                Spell(writable, taken, typedRight: true);
                var text = new string(_buffer, 0, _length);
                _texts.Add(text);
                word.Text = text;
            }
        }

        word.Text = shown;
    }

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
        Spell(writable, taken, typedRight: false);
        var span = _buffer.AsSpan(0, _length);
        var lookup = _texts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(span, out var known))
        {
            return known;
        }

        var text = new string(span);
        _texts.Add(text);
        return text;
    }

    // Writes the bubble's text into the buffer; typedRight spells the keys as if every one taken was the right one.
    private void Spell(Writable writable, int taken, bool typedRight)
    {
        _length = 0;
        for (var j = 0; j < writable.word.Length; j++)
        {
            var typedKey = j < taken && !typedRight ? endGame.inputTaken[j] : -1;
            var right = j < taken && (typedRight || writable.KeyMatches(typedKey, j));
            var colour = j >= taken ? restColor : right ? rightColor : wrongColor;
            var typed = typedKey >= 0 ? writable.LetterShown(typedKey) : "";
            var shown = typed.Length > 0 ? typed : writable.WordLetterShown(j);
            Append("<color=");
            Append(colour);
            Append(">");
            Append(shown);
            Append("</color>");
        }
    }

    private void Append(string text)
    {
        if (_length + text.Length > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + text.Length));
        }

        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }
}
