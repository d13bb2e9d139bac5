using System.Numerics;

namespace ShadeRunner.Platform.Input;

/// <summary>
/// An input source for tests and automatic players: set the pointer and keys directly, or schedule changes for
/// given frames (counted in calls to <see cref="Read"/>, the first being frame 1).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<long, List<Action<ScriptedInput>>> _timeline = [];
    private InputSample _state;
    private bool _pressPending;
    private bool _releasePending;
    private Key _keysTapped;

    /// <summary>Frames read so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Puts the pointer down at <paramref name="position"/> (window pixels).</summary>
    public ScriptedInput Press(Vector2 position)
    {
        _state.PointerPosition = position;
        if (!_state.PointerHeld)
        {
            _pressPending = true;
        }

        _state.PointerHeld = true;
        return this;
    }

    /// <summary>Moves the pointer to <paramref name="position"/> (held or not).</summary>
    public ScriptedInput Move(Vector2 position)
    {
        _state.PointerPosition = position;
        return this;
    }

    /// <summary>Lifts the pointer where it is.</summary>
    public ScriptedInput Release()
    {
        if (_state.PointerHeld)
        {
            _releasePending = true;
        }

        _state.PointerHeld = false;
        return this;
    }

    /// <summary>Presses and releases at <paramref name="position"/> within the next frame.</summary>
    public ScriptedInput Tap(Vector2 position)
    {
        Press(position);
        return Release();
    }

    /// <summary>Holds <paramref name="key"/> down from the next frame on.</summary>
    public ScriptedInput HoldKey(Key key)
    {
        _state.KeysHeld |= key;
        return this;
    }

    /// <summary>Lets <paramref name="key"/> go from the next frame on.</summary>
    public ScriptedInput ReleaseKey(Key key)
    {
        _state.KeysHeld &= ~key;
        return this;
    }

    /// <summary>Presses and releases <paramref name="key"/> within the next frame.</summary>
    public ScriptedInput TapKey(Key key)
    {
        _keysTapped |= key;
        return this;
    }

    /// <summary>Runs <paramref name="change"/> just before frame <paramref name="frame"/> is read.</summary>
    public ScriptedInput At(long frame, Action<ScriptedInput> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (!_timeline.TryGetValue(frame, out var list))
        {
            _timeline[frame] = list = [];
        }

        list.Add(change);
        return this;
    }

    /// <inheritdoc/>
    public InputSample Read()
    {
        Frame++;
        while (_timeline.Count > 0)
        {
            var first = _timeline.First();
            if (first.Key > Frame)
            {
                break;
            }

            _timeline.Remove(first.Key);
            foreach (var change in first.Value)
            {
                change(this);
            }
        }

        var sample = _state;
        sample.PointerPressed = _pressPending;
        sample.PointerReleased = _releasePending;
        sample.KeysPressed = _keysTapped;
        _pressPending = false;
        _releasePending = false;
        _keysTapped = Key.None;
        return sample;
    }
}
