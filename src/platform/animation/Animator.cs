using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Animation;

/// <summary>
/// Plays named states of a model: each state's clip moves, turns and scales named parts (nodes under this
/// animator's node) relative to their rest pose, the local placement they had when the animator woke. The
/// animator's own node is never moved, so tweens may turn the model as a whole. Clips advance in the after-update
/// step by the frame time × the state's speed × <see cref="Speed"/>. When a state ends or another begins, the parts
/// the old clip moved go back to their rest pose before the new clip is applied. Unknown state and trigger names
/// do nothing.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorStates? _data;
    private CompiledStates? _states;
    private PartBinding[] _parts = [];
    private bool _bound;
    private int _state = -1;
    private int _pending = -1;
    private float _pendingTime;
    private float _time;
    private int _plays;
    private float _speed = 1f;

    /// <summary>
    /// The states, clips and triggers (content data). Setting checks the data and, on an awake animator, puts the
    /// parts back to rest, binds the new parts and enters the default state.
    /// </summary>
    /// <exception cref="ArgumentException">The data is invalid; the message names the field.</exception>
    /// <exception cref="InvalidOperationException">On an awake animator: a part named by a clip is not under the node.</exception>
    public AnimatorStates? States
    {
        get => _data;
        set
        {
            var compiled = value is null ? null : new CompiledStates(value);
            if (_bound)
            {
                EnterState(-1, 0);
                _bound = false;
            }

            _data = value;
            _states = compiled;
            _pending = -1;
            if (IsAwake)
            {
                Bind();
                if (IsLive)
                {
                    EnterState(_states?.DefaultState ?? -1, 0);
                }
            }
        }
    }

    /// <summary>The name of the state playing, or null when none is (before waking, after <see cref="Stop"/>, or
    /// while disabled).</summary>
    public string? CurrentState => _state >= 0 ? _states!.StateNames[_state] : null;

    /// <summary>
    /// How far the state has played, in plays of its clip: 0 at its start, 1 at its end. A looping state goes on
    /// past 1 (the whole part counts completed plays); a one-shot that holds its last pose stays at 1. 0 with no state.
    /// </summary>
    public float NormalizedTime => _state >= 0 ? _plays + _time / ClipOf(_state).Length : 0f;

    /// <summary>Rate of every state, 1 by default; 0 freezes the pose.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value >= 0 && float.IsFinite(value)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The animator speed must be 0 or more and finite.");
            }

            _speed = value;
        }
    }

    /// <summary>True when the data has a state named <paramref name="stateName"/>.</summary>
    public bool HasState(string stateName) => stateName is not null && _states?.FindState(stateName) >= 0;

    /// <summary>
    /// Plays the state named <paramref name="stateName"/> from its start. Playing the looping state that is already
    /// playing lets it run on; a one-shot starts again. Unknown names (and null) do nothing. Before the animator is
    /// live the state is remembered and entered, in place of the default state, when it becomes live.
    /// </summary>
    public void Play(string stateName)
    {
        var state = Find(stateName);
        if (state >= 0 && !(state == _state && ClipOf(state).Loop))
        {
            Enter(state, 0f);
        }
    }

    /// <summary>Plays the state named <paramref name="stateName"/> from <paramref name="normalizedTime"/> (0 to 1,
    /// clamped; a share of its clip's length), even when it is already playing. Unknown names do nothing.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        var state = Find(stateName);
        if (state >= 0)
        {
            Enter(state, float.IsNaN(normalizedTime) ? 0f : Math.Clamp(normalizedTime, 0f, 1f));
        }
    }

    /// <summary>Sets the trigger <paramref name="triggerName"/>: its state plays from the start, whatever is playing.
    /// Unknown names (and null) do nothing.</summary>
    public void SetTrigger(string triggerName)
    {
        var state = triggerName is null || _states is null ? -1 : _states.FindTrigger(triggerName);
        if (state >= 0)
        {
            Enter(state, 0f);
        }
    }

    /// <summary>Stops the state playing and puts every part it moved back to its rest pose.</summary>
    public void Stop()
    {
        _pending = -1;
        EnterState(-1, 0);
    }

    /// <inheritdoc/>
    protected internal override void Awake() => Bind();

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        var state = _pending >= 0 ? _pending : _states?.DefaultState ?? -1;
        var time = _pending >= 0 ? _pendingTime : 0f;
        _pending = -1;
        EnterState(state, time);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => EnterState(-1, 0);

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (_state < 0)
        {
            return;
        }

        var clip = ClipOf(_state);
        _time += World.Clock.DeltaTime * _states!.StateSpeeds[_state] * _speed;
        if (_time < clip.Length)
        {
            Apply(clip, _time);
            return;
        }

        if (clip.Loop)
        {
            var plays = (int)(_time / clip.Length);
            _plays += plays;
            _time -= plays * clip.Length;
            Apply(clip, _time);
            return;
        }

        _time = clip.Length;
        Apply(clip, _time);
        if (clip.ReturnState is not null)
        {
            EnterState(_states.FindState(clip.ReturnState), 0f);
        }
    }

    private int Find(string stateName) => stateName is null || _states is null ? -1 : _states.FindState(stateName);

    private CompiledClip ClipOf(int state) => _states!.Clips[_states.StateClips[state]];

    private void Enter(int state, float normalizedTime)
    {
        if (IsLive && _bound)
        {
            EnterState(state, normalizedTime);
        }
        else
        {
            _pending = state;
            _pendingTime = normalizedTime;
        }
    }

    // Leaves the current state (parts it moved back to rest) and applies the new one at its start time.
    private void EnterState(int state, float normalizedTime)
    {
        if (!_bound)
        {
            return;
        }

        if (_state >= 0)
        {
            Restore(ClipOf(_state));
        }

        _state = state;
        _plays = 0;
        if (state < 0)
        {
            _time = 0;
            return;
        }

        var clip = ClipOf(state);
        _time = normalizedTime * clip.Length;
        Apply(clip, _time);
    }

    private void Bind()
    {
        if (_states is null)
        {
            _parts = [];
            _bound = true;
            return;
        }

        var names = _states.PartNames;
        var parts = new PartBinding[names.Length];
        List<string>? missing = null;
        for (var i = 0; i < names.Length; i++)
        {
            var node = FindPart(Node, names[i]);
            if (node is null)
            {
                (missing ??= []).Add($"'{names[i]}'");
                continue;
            }

            parts[i] = new PartBinding(node, node.LocalPosition, node.LocalRotation, node.LocalScale);
        }

        if (missing is not null)
        {
            throw new InvalidOperationException(
                $"The animator on '{Node.Name}' animates parts that are not under that node: {string.Join(", ", missing)}.");
        }

        _parts = parts;
        _bound = true;
    }

    // A path "a/b" walks down child names; a plain name is the first node of that name below, depth first.
    private static Node? FindPart(Node root, string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            return root.FindChild(name);
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (string.Equals(child.Name, name, StringComparison.Ordinal))
            {
                return child;
            }

            var below = FindPart(child, name);
            if (below is not null)
            {
                return below;
            }
        }

        return null;
    }

    private void Apply(CompiledClip clip, float time)
    {
        foreach (var track in clip.Tracks)
        {
            ref readonly var part = ref _parts[track.Part];
            if (part.Node.IsDestroyed)
            {
                continue;
            }

            if (track.Position is not null)
            {
                part.Node.LocalPosition = part.Position + track.Position.Evaluate(time);
            }

            if (track.Rotation is not null)
            {
                part.Node.LocalRotation = part.Rotation * Rotations.FromEuler(track.Rotation.Evaluate(time));
            }

            if (track.Scale is not null)
            {
                part.Node.LocalScale = part.Scale * track.Scale.Evaluate(time);
            }
        }
    }

    private void Restore(CompiledClip clip)
    {
        foreach (var track in clip.Tracks)
        {
            ref readonly var part = ref _parts[track.Part];
            if (part.Node.IsDestroyed)
            {
                continue;
            }

            if (track.Position is not null)
            {
                part.Node.LocalPosition = part.Position;
            }

            if (track.Rotation is not null)
            {
                part.Node.LocalRotation = part.Rotation;
            }

            if (track.Scale is not null)
            {
                part.Node.LocalScale = part.Scale;
            }
        }
    }

    private readonly record struct PartBinding(Node Node, Vector3 Position, Quaternion Rotation, Vector3 Scale);
}
