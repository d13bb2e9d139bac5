using System.Numerics;
using System.Text.Json;
using ShadeRunner.Platform.Animation;

namespace ShadeRunner.Game.Content;

internal sealed partial class ModelReader
{
    // Keys are written [time, x, y, z]: a clip reads as a table, not as a page of objects.
    private AnimatorStates? ReadAnimation(JsonElement e, string path, Dictionary<string, string>? parts)
    {
        if (!IsObject(e, path))
        {
            return null;
        }

        // Judged on its own faults, so that a slip elsewhere in the file does not hide the animation's.
        var before = _errors.Count;
        OnlyKnown(e, path, "default", "clips", "states", "triggers");
        var data = new AnimatorStates
        {
            DefaultState = OptionalText(e, "default", path),
            Clips = [.. Items(e, "clips", path, required: true).Select(c => ReadClip(c.Item, c.Path, parts))],
            States = [.. Items(e, "states", path).Select(s => ReadState(s.Item, s.Path))],
            Triggers = [.. Items(e, "triggers", path).Select(t => ReadTrigger(t.Item, t.Path))],
        };
        if (_errors.Count > before)
        {
            return null;
        }

        try
        {
            data.Validate();
        }
        catch (ArgumentException ex)
        {
            Fault(Join(path, FileField(ex.ParamName ?? "")), Problem(ex));
            return null;
        }

        var names = data.Clips.Select(c => c.Name).Concat(data.States.Select(s => s.Name)).ToHashSet(StringComparer.Ordinal);
        foreach (var required in ModelLoader.RequiredStates)
        {
            if (!names.Contains(required))
            {
                Error(Join(path, "clips"), $"a clip or state named \"{required}\" (every model plays it)");
            }
        }

        if (!data.Triggers.Any(t => t.Name == ModelLoader.HitTrigger))
        {
            Error(Join(path, "triggers"), $"a trigger named \"{ModelLoader.HitTrigger}\"");
        }

        return _errors.Count > before ? null : data;
    }

    private AnimationClip ReadClip(JsonElement e, string path, Dictionary<string, string>? parts)
    {
        if (!IsObject(e, path))
        {
            return new AnimationClip();
        }

        OnlyKnown(e, path, "name", "length", "loop", "return", "parts");
        var length = Number(e, "length", path, 1f, f => f > 0, "a length in seconds above 0", required: true);
        return new AnimationClip
        {
            Name = Text(e, "name", path),
            Length = length,
            Loop = Flag(e, "loop", path),
            ReturnState = OptionalText(e, "return", path),
            Parts = [.. Items(e, "parts", path).Select(t => ReadTrack(t.Item, t.Path, length, parts))],
        };
    }

    private PartTrack ReadTrack(JsonElement e, string path, float length, Dictionary<string, string>? parts)
    {
        if (!IsObject(e, path))
        {
            return new PartTrack();
        }

        OnlyKnown(e, path, "part", "position", "rotation", "scale");
        var part = Text(e, "part", path);
        if (part.Length > 0 && parts is not null && !parts.ContainsKey(part))
        {
            Error(path + ".part", "the name of one of this model's parts", e.GetProperty("part"));
        }

        return new PartTrack
        {
            Part = part,
            Position = ReadKeys(e, "position", path, length),
            Rotation = ReadKeys(e, "rotation", path, length),
            Scale = ReadKeys(e, "scale", path, length),
        };
    }

    private List<AnimationKey> ReadKeys(JsonElement e, string key, string path, float length)
    {
        var keys = new List<AnimationKey>();
        var previous = 0f;
        foreach (var (item, itemPath) in Items(e, key, path))
        {
            if (!TryNumbers(item, 4, out var n))
            {
                Error(itemPath, "a key [time, x, y, z]", item);
                continue;
            }

            if (n[0] < previous || n[0] > length)
            {
                Error(itemPath, $"a time from {previous} to the clip's length {length}, keys in order", item);
            }

            previous = Math.Max(previous, n[0]);
            keys.Add(new AnimationKey { Time = n[0], Value = new Vector3(n[1], n[2], n[3]) });
        }

        return keys;
    }

    private AnimatorState ReadState(JsonElement e, string path)
    {
        if (!IsObject(e, path))
        {
            return new AnimatorState();
        }

        OnlyKnown(e, path, "name", "clip", "speed");
        return new AnimatorState
        {
            Name = Text(e, "name", path),
            Clip = OptionalText(e, "clip", path),
            Speed = Number(e, "speed", path, 1f, f => f > 0, "a speed above 0"),
        };
    }

    private AnimatorTrigger ReadTrigger(JsonElement e, string path)
    {
        if (!IsObject(e, path))
        {
            return new AnimatorTrigger();
        }

        OnlyKnown(e, path, "name", "state");
        return new AnimatorTrigger { Name = Text(e, "name", path), State = Text(e, "state", path) };
    }

    // The animator names two fields as its data does; the file spells them shorter.
    private static string FileField(string field) =>
        field == "defaultState" ? "default" : field.EndsWith(".returnState", StringComparison.Ordinal) ? field[..^"State".Length] : field;

    // The animator's messages read "Animator data: <field> <problem>."; keep the problem, the path is ours.
    private static string Problem(ArgumentException ex)
    {
        var message = ex.Message;
        var cut = message.IndexOf(" (Parameter", StringComparison.Ordinal);
        if (cut >= 0)
        {
            message = message[..cut];
        }

        var prefix = $"Animator data: {ex.ParamName} ";
        return message.StartsWith(prefix, StringComparison.Ordinal) ? message[prefix.Length..].TrimEnd('.') : message;
    }
}
