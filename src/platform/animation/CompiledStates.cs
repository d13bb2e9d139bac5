/*
 * Turns name-based animator data into arrays addressed by index, and rejects bad data with the
 * path of the offending field. The constructor does this in a fixed order: clip names, states, the
 * clips' tracks, then triggers and the default state, since each step resolves names gathered by
 * an earlier one. A state is one index into StateNames, StateClips and StateSpeeds, while a part
 * is an index into PartNames, which Animator binds to nodes in the same order. Animator compiles
 * new data before touching its old state, so an exception here leaves its current animation
 * running.
 */
namespace ShadeRunner.Platform.Animation;

// Checked, indexed form of AnimatorStates. Errors name the field by its path in the content data.
internal sealed class CompiledStates
{
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Trigger name to state index, resolved up front so that firing a trigger takes a single
    /// lookup.
    /// </summary>
    private readonly Dictionary<string, int> _triggerState = new(StringComparer.Ordinal);

    public CompiledStates(AnimatorStates data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var clips = Require(data.Clips, "clips");
        var extra = Require(data.States, "states");
        var triggers = Require(data.Triggers, "triggers");

        var clipIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var c = 0; c < clips.Count; c++)
        {
            var clip = clips[c] ?? throw Bad($"clips[{c}]", "is missing");
            var name = RequireName(clip.Name, $"clips[{c}].name");
            // TryAdd keeps the first entry, so the message can point back to it: a name used by
            // clips 0 and 2 is reported at clips[2].name as belonging to clips[0].
            if (!clipIndex.TryAdd(name, c))
            {
                throw Bad($"clips[{c}].name", $"'{name}' is already the name of clips[{clipIndex[name]}]");
            }
        }

        // State names: each clip's own, then the listed states (which may replace them).
        var stateClip = new List<int>();
        var stateSpeed = new List<float>();
        var names = new List<string>();
        for (var c = 0; c < clips.Count; c++)
        {
            // Runs before any listed state is added, so clip c gets state index c.
            Add(clips[c].Name, c, 1f);
        }

        // Catches repeats within the list only; _stateIndex cannot do this, because a listed state
        // may share a clip's name to replace that clip's own state.
        var listed = new HashSet<string>(StringComparer.Ordinal);
        for (var s = 0; s < extra.Count; s++)
        {
            var field = $"states[{s}]";
            var state = extra[s] ?? throw Bad(field, "is missing");
            var name = RequireName(state.Name, field + ".name");
            if (!listed.Add(name))
            {
                throw Bad(field + ".name", $"'{name}' is listed twice");
            }

            var clipName = string.IsNullOrEmpty(state.Clip) ? name : state.Clip;
            if (!clipIndex.TryGetValue(clipName, out var clip))
            {
                throw Bad(field + ".clip", $"there is no clip named '{clipName}'");
            }

            // Written as a negated test so that NaN, which fails every comparison, is rejected
            // too.
            if (!(state.Speed > 0 && float.IsFinite(state.Speed)))
            {
                throw Bad(field + ".speed", $"must be more than 0 and finite (got {state.Speed})");
            }

            if (_stateIndex.TryGetValue(name, out var existing))
            {
                // Overwriting in place keeps the index. With clips idle and run, a listed run at
                // speed 2 stays state 1, while a listed sprint becomes state 2.
                stateClip[existing] = clip;
                stateSpeed[existing] = state.Speed;
            }
            else
            {
                Add(name, clip, state.Speed);
            }
        }

        StateNames = [.. names];
        StateSpeeds = [.. stateSpeed];
        StateClips = [.. stateClip];

        // Shared by all the clips, so a part animated by several of them gets one index and is
        // bound once.
        var parts = new Dictionary<string, int>(StringComparer.Ordinal);
        Clips = new CompiledClip[clips.Count];
        for (var c = 0; c < clips.Count; c++)
        {
            // Must follow the state loops, because a clip's return state may name any state,
            // including a listed one.
            Clips[c] = Compile(clips[c], $"clips[{c}]", parts);
        }

        PartNames = new string[parts.Count];
        foreach (var (name, index) in parts)
        {
            // Indices were handed out as 0, 1, 2 and so on without gaps, so every slot is filled.
            PartNames[index] = name;
        }

        for (var t = 0; t < triggers.Count; t++)
        {
            var field = $"triggers[{t}]";
            var trigger = triggers[t] ?? throw Bad(field, "is missing");
            var name = RequireName(trigger.Name, field + ".name");
            var state = RequireState(trigger.State, field + ".state");
            if (!_triggerState.TryAdd(name, state))
            {
                throw Bad(field + ".name", $"'{name}' is listed twice");
            }
        }

        DefaultState = string.IsNullOrEmpty(data.DefaultState) ? -1 : RequireState(data.DefaultState, "defaultState");

        void Add(string name, int clip, float speed)
        {
            // Takes the count before the name is appended, which makes it the new entry's position
            // in all three lists.
            _stateIndex.Add(name, names.Count);
            names.Add(name);
            stateClip.Add(clip);
            stateSpeed.Add(speed);
        }
    }

    public string[] StateNames { get; }

    public int[] StateClips { get; }

    public float[] StateSpeeds { get; }

    public CompiledClip[] Clips { get; }

    // Every part any clip animates, in first-seen order; tracks refer to them by index.
    public string[] PartNames { get; }

    public int DefaultState { get; }

    public int FindState(string name) => _stateIndex.TryGetValue(name, out var index) ? index : -1;

    public int FindTrigger(string name) => _triggerState.TryGetValue(name, out var state) ? state : -1;

    private CompiledClip Compile(AnimationClip clip, string field, Dictionary<string, int> parts)
    {
        // Animator divides by the length to count plays, so zero must not get through.
        if (!(clip.Length > 0 && float.IsFinite(clip.Length)))
        {
            throw Bad(field + ".length", $"must be more than 0 seconds and finite (got {clip.Length})");
        }

        // A looping clip never ends, so its return state is dropped without being checked.
        var returnState = clip.Loop || string.IsNullOrEmpty(clip.ReturnState) ? null : clip.ReturnState;
        if (returnState is not null)
        {
            // Only proves that the state exists; the clip keeps the name, and Animator looks it up
            // when the clip ends.
            RequireState(returnState, field + ".returnState");
        }

        var tracks = Require(clip.Parts, field + ".parts");
        var compiled = new CompiledTrack[tracks.Count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tracks.Count; i++)
        {
            var trackField = $"{field}.parts[{i}]";
            var track = tracks[i] ?? throw Bad(trackField, "is missing");
            var part = RequireName(track.Part, trackField + ".part");
            if (!seen.Add(part))
            {
                throw Bad(trackField + ".part", $"'{part}' already has a track in this clip");
            }

            if (!parts.TryGetValue(part, out var partIndex))
            {
                partIndex = parts.Count;
                parts.Add(part, partIndex);
            }

            compiled[i] = new CompiledTrack(
                partIndex,
                Channel(track.Position, trackField + ".position", clip.Length),
                Channel(track.Rotation, trackField + ".rotation", clip.Length),
                Channel(track.Scale, trackField + ".scale", clip.Length));
        }

        return new CompiledClip(clip.Length, clip.Loop, returnState, compiled);
    }

    private static CompiledChannel? Channel(List<AnimationKey>? keys, string field, float length)
    {
        // An empty channel must become null, since CompiledChannel.Evaluate reads the first key
        // unconditionally.
        if (keys is null || keys.Count == 0)
        {
            return null;
        }

        var previous = 0f;
        for (var k = 0; k < keys.Count; k++)
        {
            var key = keys[k] ?? throw Bad($"{field}[{k}]", "is missing");
            // Equal times pass and make a step. In a clip of length 1, times 0, 0.5, 0.5, 1 are
            // accepted, but 0, 0.6, 0.5 fails at key 2. This order is what the search in Evaluate
            // relies on.
            if (!(key.Time >= previous && key.Time <= length))
            {
                throw Bad($"{field}[{k}].time", $"must lie from {previous} to the clip's length {length} s, in order (got {key.Time})");
            }

            var v = key.Value;
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw Bad($"{field}[{k}].value", $"must be finite (got {v})");
            }

            previous = key.Time;
        }

        return new CompiledChannel(keys);
    }

    private int RequireState(string? name, string field)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw Bad(field, "must name a state");
        }

        // Finds only states already registered, so call it after both state loops.
        var index = FindState(name);
        return index >= 0 ? index : throw Bad(field, $"there is no state named '{name}'");
    }

    private static List<T> Require<T>(List<T>? list, string field) => list ?? throw Bad(field, "is missing");

    private static string RequireName(string? name, string field) =>
        string.IsNullOrEmpty(name) ? throw Bad(field, "must be a non-empty name") : name;

    private static ArgumentException Bad(string field, string problem) => new($"Animator data: {field} {problem}.", field);
}
