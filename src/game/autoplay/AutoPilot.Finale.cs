using System.Numerics;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Autoplay;

// The finale's food turns as a player plays them: once the keys show, one drag spells the word, from key to key by
// way of the wheel's middle so that no other key is touched; while the power bar shows, quick taps charge it.
public sealed partial class AutoPilot
{
    private const float VisibleAlpha = 0.9f;
    private const float ShownAlpha = 0.5f;
    private const float MinTapGap = 0.08f;
    private const float MaxTapGap = 0.14f;

    // Window heights per second the finger travels while spelling.
    private const float SpellSpeed = 1.6f;

    // Sized past a word's keys and the middle between them, so that planning a word allocates nothing.
    private readonly List<Vector2> _spellPath = new(32);
    private Writable? _spelled;
    private int _spellAt;
    private float _spellWait;
    private float _tapWait;
    private int _finaleSeen;

    // True when the finale asks for a hand: the keys to spell on or the bar to tap.
    private bool Feed(GameManager live, float seconds)
    {
        _out.KeysHeld = Key.None;
        if (Finale(live) is not { } end)
        {
            LetGo();
            return false;
        }

        if (end.canWrite && end.currentWritable is { } word && Alpha(end.keyboardParent) >= VisibleAlpha
            && !ReferenceEquals(word, _spelled))
        {
            Spell(end, word, seconds);
            return true;
        }

        if (!end.canWrite && end.tapBar.Node.Parent is { } bar && Alpha(bar) >= ShownAlpha)
        {
            TapBar(bar, seconds);
            return true;
        }

        LetGo();
        return false;
    }

    private void Spell(EndGame end, Writable word, float seconds)
    {
        if (_spellPath.Count == 0)
        {
            if (!PlanSpelling(end, word))
            {
                // A word its keys cannot spell: leave it to close by itself.
                _spelled = word;
                return;
            }

            _spellAt = 0;
            _spellWait = Reaction();
        }

        if (!_out.PointerHeld)
        {
            _spellWait -= seconds;
            if (_spellWait > 0f)
            {
                return;
            }

            _out.PointerPosition = _spellPath[0];
            _out.PointerHeld = true;
            _out.PointerPressed = true;
            _spellAt = 1;
            return;
        }

        if (_spellAt >= _spellPath.Count)
        {
            // The last key is reached: lift the finger.
            Release();
            _spelled = word;
            _spellPath.Clear();
            return;
        }

        var step = SpellSpeed * _world.Screen.Height * seconds;
        var to = _spellPath[_spellAt];
        var from = _out.PointerPosition;
        var gap = Vector2.Distance(from, to);
        if (gap <= step)
        {
            _out.PointerPosition = to;
            _spellAt++;
        }
        else
        {
            _out.PointerPosition = from + ((to - from) * (step / gap));
        }
    }

    // The keys of the word in order (for each letter the first free key showing it), joined through the middle.
    private bool PlanSpelling(EndGame end, Writable word)
    {
        _spellPath.Clear();
        var keys = end.keyboardParent;
        var middle = Centre(keys);
        Span<bool> used = stackalloc bool[keys.ChildCount];
        foreach (var taken in end.inputTaken)
        {
            if ((uint)taken < (uint)used.Length)
            {
                used[taken] = true;
            }
        }

        for (var j = 0; j < word.word.Length; j++)
        {
            var key = -1;
            for (var i = 0; i < keys.ChildCount && key < 0; i++)
            {
                if (!used[i] && string.Equals(word.letter(i), word.wordLetter(j), StringComparison.OrdinalIgnoreCase))
                {
                    key = i;
                }
            }

            if (key < 0)
            {
                _spellPath.Clear();
                return false;
            }

            used[key] = true;
            if (j > 0)
            {
                _spellPath.Add(middle);
            }

            _spellPath.Add(Centre(keys.GetChild(key)));
        }

        return _spellPath.Count > 0;
    }

    private void TapBar(Node bar, float seconds)
    {
        if (LetGo())
        {
            return;
        }

        _tapWait -= seconds;
        if (_tapWait > 0f)
        {
            return;
        }

        _tapWait = _random.Range(MinTapGap, MaxTapGap);
        _out.PointerPosition = Centre(bar);
        _out.PointerHeld = true;
        _out.PointerPressed = true;
        _releaseNext = true;
    }

    // The food turns move on by themselves (each word, key, turn, throw and second of typing time changes this),
    // so the watchdog leaves them alone while they do.
    private bool FinaleMoved(GameManager? live)
    {
        if (live is null || Finale(live) is not { } end)
        {
            return false;
        }

        var seen = HashCode.Combine(end.canWrite, end.wrotten.Count, end.inputTaken.Count, end.FoodThrows,
            (int)MathF.Ceiling(end.TypingSecondsLeft), Alpha(end.tapBar.Node.Parent ?? end.Node) >= ShownAlpha);
        if (seen == _finaleSeen)
        {
            return false;
        }

        _finaleSeen = seen;
        return true;
    }

    private static EndGame? Finale(GameManager live) =>
        live.EndGameRoot is { IsDestroyed: false } root && root.GetComponent<EndGame>() is { IsActiveAndEnabled: true } end ? end : null;

    private static float Alpha(Node node) => CanvasGroup.AlphaAt(node);

    private static Vector2 Centre(Node node)
    {
        if (node.GetComponent<UIRect>() is not { } rect)
        {
            return new Vector2(node.Position.X, node.Position.Y);
        }

        var r = rect.ScreenRect;
        return new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
    }
}
