/*
 * Turns the animation section of a model file into checked animator data, or null once it has
 * added a fault to the shared error list. Reading runs downwards from the section to clips, states
 * and triggers, and from a clip through its part tracks to their keys, each level passing on what
 * the next needs for its checks. The readers record faults and carry on, so one pass gathers many.
 * Only data that read without faults goes on to the animator's own validation, and only validated
 * data is checked for the names the game plays.
 */
using System.Numerics;
using ShadeRunner.Platform.Animation;

namespace ShadeRunner.Game.Content;

internal static partial class ModelReader
{
    // Keys are written [time, x, y, z]: a clip reads as a table, not as a page of objects.
    private static AnimatorStates? ReadAnimation(FieldReader f, Dictionary<string, string>? parts)
    {
        // Judged on its own faults, so that a slip elsewhere in the file does not hide the animation's.
        var errors = f.Errors;
        // The error list may already hold faults from elsewhere in the file, so success is judged
        // by whether the count grows past this mark, not by the list being empty.
        var before = errors.Count;
        // The spreads run their readers at once, so every clip, state and trigger has reported its
        // faults before the count is compared below.
        var data = new AnimatorStates
        {
            DefaultState = f.OptionalText("default"),
            Clips = [.. f.Objects("clips", 1).Select(c => ReadClip(c, parts))],
            States = [.. f.Objects("states", 0).Select(ReadState)],
            Triggers = [.. f.Objects("triggers", 0).Select(ReadTrigger)],
        };
        f.Done();
        if (errors.Count > before)
        {
            return null;
        }

        try
        {
            data.Validate();
        }
        catch (ArgumentException ex)
        {
            // Validation stops at its first exception, so this path adds a single fault. Its field
            // name is put in the file's spelling first: a name ending in ".returnState" loses
            // "State" and ends in ".return".
            errors.Add(f.FieldPath(FileField(ex.ParamName ?? "")), Problem(ex));
            return null;
        }

        // A required name may be met by a clip or by a state; the match is case-sensitive.
        var names = data.Clips.Select(c => c.Name).Concat(data.States.Select(s => s.Name)).ToHashSet(StringComparer.Ordinal);
        foreach (var required in ModelLoader.RequiredStates)
        {
            if (!names.Contains(required))
            {
                errors.Add(f.FieldPath("clips"), $"expected a clip or state named \"{required}\" (every model plays it)");
            }
        }

        if (!data.Triggers.Any(t => t.Name == ModelLoader.HitTrigger))
        {
            errors.Add(f.FieldPath("triggers"), $"expected a trigger named \"{ModelLoader.HitTrigger}\"");
        }

        return errors.Count > before ? null : data;
    }

    private static AnimationClip ReadClip(FieldReader f, Dictionary<string, string>? parts)
    {
        // Length is read before the tracks because their key times are checked against it.
        var faults = f.Errors.Count;
        var length = (float)f.Positive("length");
        // A faulty length cannot judge the keys' times; only its own fault is told.
        float? keyTimesUpTo = f.Errors.Count == faults ? length : null;
        var clip = new AnimationClip
        {
            Name = f.Text("name"),
            Length = length,
            Loop = f.Bool("loop", false),
            ReturnState = f.OptionalText("return"),
            Parts = [.. f.Objects("parts", 0).Select(t => ReadTrack(t, keyTimesUpTo, parts))],
        };
        f.Done();
        return clip;
    }

    private static PartTrack ReadTrack(FieldReader f, float? length, Dictionary<string, string>? parts)
    {
        var part = f.Text("part");
        // An empty name is not looked up, and without a part table (null) no name can be judged.
        if (part.Length > 0 && parts is not null && !parts.ContainsKey(part))
        {
            f.Fail("part", "the name of one of this model's parts");
        }

        var track = new PartTrack
        {
            Part = part,
            Position = ReadKeys(f, "position", length),
            Rotation = ReadKeys(f, "rotation", length),
            Scale = ReadKeys(f, "scale", length),
        };
        f.Done();
        return track;
    }

    private static List<AnimationKey> ReadKeys(FieldReader f, string name, float? length)
    {
        var keys = new List<AnimationKey>();
        var previous = 0f;
        foreach (var (path, item, n) in f.Rows(name, 4, "key [time, x, y, z]"))
        {
            // Equal times pass; only going back or passing the end fails.
            if (length is { } up && (n[0] < previous || n[0] > up))
            {
                f.Errors.Expected(path + "[0]", $"a time from {FieldReader.Format(previous)} to the clip's length {FieldReader.Format(up)}, keys in order", item[0]);
            }

            // Keeping the largest time stops a slip from lowering the bar: with times 0, 0.6, 0.4,
            // 0.5 in a clip of length 1, both 0.4 and 0.5 are reported against 0.6.
            previous = Math.Max(previous, n[0]);
            keys.Add(new AnimationKey { Time = n[0], Value = new Vector3(n[1], n[2], n[3]) });
        }

        return keys;
    }

    private static AnimatorState ReadState(FieldReader f)
    {
        var state = new AnimatorState
        {
            Name = f.Text("name"),
            Clip = f.OptionalText("clip"),
            Speed = (float)f.Positive("speed", 1),
        };
        f.Done();
        return state;
    }

    private static AnimatorTrigger ReadTrigger(FieldReader f)
    {
        var trigger = new AnimatorTrigger { Name = f.Text("name"), State = f.Text("state") };
        f.Done();
        return trigger;
    }

    // The animator names two fields as its data does; the file spells them shorter.
    private static string FileField(string field) =>
        field == "defaultState" ? "default" : field.EndsWith(".returnState", StringComparison.Ordinal) ? field[..^"State".Length] : field;

    // The animator's messages read "Animator data: <field> <problem>."; keep the problem, the path is ours.
    private static string Problem(ArgumentException ex)
    {
        // .NET appends " (Parameter '...')" to the message of an exception that names its
        // parameter, so that tail is cut first.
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
