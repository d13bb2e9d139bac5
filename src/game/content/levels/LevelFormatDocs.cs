using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Writes what the kinds' field declarations say about the level format: the field tables of
/// <c>content/levels/README.md</c> (between <c>&lt;!-- fields NAME --&gt;</c> and <c>&lt;!-- end fields --&gt;</c>) and
/// the JSON schema <c>content/levels/level.schema.json</c>. A test fails when the committed files differ from these.
/// </summary>
public static class LevelFormatDocs
{
    /// <summary>How to regenerate both files, for messages.</summary>
    public const string Command = "dotnet run --project src/desktop -- --write-level-docs";

    /// <summary>The schema's file name, in the levels folder; level files name it in "$schema".</summary>
    public const string SchemaFileName = "level.schema.json";

    /// <summary>The README's file name, in the levels folder.</summary>
    public const string ReadmeFileName = "README.md";

    /// <summary>The README section of the fields every object has.</summary>
    public const string CommonSection = "object";

    private const string EndMarker = "<!-- end fields -->";

    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The JSON schema (draft 2020-12) of a level file, as text ending in a line break.</summary>
    public static string Schema(TrackObjectKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var defs = new JsonObject
        {
            ["color"] = new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$" },
            ["palette"] = PaletteSchema(),
            ["object"] = OneOf(kinds.Types),
            ["groupedObject"] = OneOf(kinds.Types.Where(t => !GroupKind.ExcludedTypes.Contains(t))),
        };
        foreach (var type in kinds.Types)
        {
            defs[type] = KindSchema(kinds.Get(type));
        }

        var schema = new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["title"] = "ShadeRunner level file",
            ["description"] = $"Generated from the track object kinds' field declarations by `{Command}`; do not edit.",
            ["type"] = "object",
            ["required"] = Strings(["name", "path", "data"]),
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject
            {
                ["$schema"] = new JsonObject { ["type"] = "string" },
                ["name"] = new JsonObject { ["type"] = "string", ["minLength"] = 1, ["description"] = "the level root's node name, no other level file's" },
                ["path"] = PathSchema(),
                ["data"] = DataSchema(),
                ["objects"] = new JsonObject
                {
                    ["type"] = "array",
                    ["maxItems"] = LevelLoader.MaxObjects,
                    ["items"] = Ref("object"),
                },
            },
            ["$defs"] = defs,
        };
        return schema.ToJsonString(Indented).ReplaceLineEndings("\n") + "\n";
    }

    /// <summary><paramref name="readme"/> with every field table between its markers rewritten from the declarations.</summary>
    /// <exception cref="InvalidOperationException">A marker has no end, or names no kind.</exception>
    public static string Readme(string readme, TrackObjectKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(readme);
        ArgumentNullException.ThrowIfNull(kinds);
        const string start = "<!-- fields ";
        var text = readme.ReplaceLineEndings("\n");
        var result = new StringBuilder();
        var at = 0;
        while (text.IndexOf(start, at, StringComparison.Ordinal) is var open and >= 0)
        {
            var close = text.IndexOf("-->", open, StringComparison.Ordinal);
            var end = text.IndexOf(EndMarker, open, StringComparison.Ordinal);
            if (close < 0 || end < 0)
            {
                throw new InvalidOperationException($"A field table marker at character {open} of the README has no \"{EndMarker}\".");
            }

            var name = text[(open + start.Length)..close].Trim();
            var fields = name == CommonSection ? TrackObjectFields.All
                : kinds.TryGet(name, out var kind) ? kind.Fields
                : throw new InvalidOperationException($"The README's field table \"{name}\" names no track object kind.");
            result.Append(text, at, close + 3 - at).Append('\n').Append(Table(fields, name == CommonSection));
            result.Append(EndMarker);
            at = end + EndMarker.Length;
        }

        return result.Append(text, at, text.Length - at).ToString();
    }

    /// <summary>Rewrites the schema and the README tables in <paramref name="folder"/>'s levels folder; returns the files that changed.</summary>
    public static List<string> Write(ContentFolder folder, TrackObjectKinds? kinds = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        kinds ??= TrackObjectKinds.Standard;
        var changed = new List<string>();
        var readme = Path.Combine(folder.LevelsDirectory, ReadmeFileName);
        var schema = Path.Combine(folder.LevelsDirectory, SchemaFileName);
        foreach (var (path, text) in new[] { (readme, Readme(File.ReadAllText(readme), kinds)), (schema, Schema(kinds)) })
        {
            if (!File.Exists(path) || File.ReadAllText(path) != text)
            {
                File.WriteAllText(path, text);
                changed.Add(folder.DisplayName(path));
            }
        }

        return changed;
    }

    private static string Table(IReadOnlyList<ObjectField> fields, bool withType)
    {
        var b = new StringBuilder("| field | type | range | default | meaning |\n|---|---|---|---|---|\n");
        if (withType)
        {
            b.Append("| `type` | text | the kinds below | required | the object's kind |\n");
        }

        foreach (var f in fields)
        {
            var type = f.Type switch
            {
                FieldType.Number => "number",
                FieldType.Integer => "whole number",
                FieldType.Flag => "true or false",
                FieldType.Choice => "name",
                FieldType.Text => "text",
                _ => "list of objects",
            };
            var fallback = f.Required ? "required" : f.Type == FieldType.Objects ? "none" : f.DescribeDefault();
            b.Append($"| `{f.Name}` | {type} | {f.DescribeRange()} | {fallback} | {f.Meaning} |\n");
        }

        return b.ToString();
    }

    private static JsonObject KindSchema(ITrackObjectKind kind)
    {
        var properties = new JsonObject { ["type"] = new JsonObject { ["const"] = kind.Type } };
        var required = new List<string> { "type" };
        foreach (var f in TrackObjectFields.All.Concat(kind.Fields))
        {
            properties[f.Name] = FieldSchema(f);
            if (f.Required)
            {
                required.Add(f.Name);
            }
        }

        return new JsonObject
        {
            ["type"] = "object",
            ["required"] = Strings(required),
            ["additionalProperties"] = false,
            ["properties"] = properties,
        };
    }

    private static JsonObject FieldSchema(ObjectField f)
    {
        var s = new JsonObject();
        switch (f.Type)
        {
            case FieldType.Number:
                s["type"] = "number";
                s["minimum"] = f.Min;
                // A distance along the path is bounded by the path's length, which only the loader knows.
                if (f.RangeText is null)
                {
                    s["maximum"] = f.Max;
                }

                break;
            case FieldType.Integer:
                s["type"] = "integer";
                s["minimum"] = (int)f.Min;
                s["maximum"] = (int)f.Max;
                break;
            case FieldType.Flag:
                s["type"] = "boolean";
                break;
            case FieldType.Choice:
                s["enum"] = Strings(f.Values);
                break;
            case FieldType.Text:
                s["type"] = "string";
                s["minLength"] = 1;
                break;
            case FieldType.Objects:
                s["type"] = "array";
                s["items"] = Ref("groupedObject");
                break;
        }

        s["default"] = f.Default switch
        {
            double d => d,
            int i => i,
            bool b => b,
            string text => text,
            _ => null,
        };
        if (s["default"] is null)
        {
            s.Remove("default");
        }

        s["description"] = f.Meaning;
        return s;
    }

    private static JsonObject PathSchema() => new()
    {
        ["type"] = "object",
        ["required"] = Strings(["points"]),
        ["additionalProperties"] = false,
        ["properties"] = new JsonObject
        {
            ["points"] = new JsonObject
            {
                ["type"] = "array",
                ["minItems"] = 2,
                ["maxItems"] = LevelLoader.MaxPathPoints,
                ["items"] = new JsonObject
                {
                    ["type"] = "array",
                    ["prefixItems"] = new JsonArray(Number(), Number(), Number()),
                    ["items"] = false,
                    ["minItems"] = 3,
                },
                ["description"] = "control points [x, y, z] in scene units; x right, y up, z forward",
            },
        },
    };

    private static JsonObject DataSchema()
    {
        var properties = new JsonObject();
        foreach (var name in new[] { nameof(LevelData.splineStartPlayer), nameof(LevelData.splineEndPlayer), nameof(LevelData.splineStartCamera), nameof(LevelData.splineEndCamera) })
        {
            properties[name] = new JsonObject { ["type"] = "number", ["minimum"] = 0, ["description"] = "units along the path from its start" };
        }

        properties[nameof(LevelData.playerStartDex)] = new JsonObject { ["enum"] = Strings(Enum.GetNames<ColorDex>()) };
        properties[nameof(LevelData.playerStartPalette)] = new JsonObject { ["enum"] = Strings(Enum.GetNames<Palette>()) };
        properties["palettes"] = new JsonObject
        {
            ["type"] = "array",
            ["minItems"] = 1,
            ["items"] = new JsonObject { ["oneOf"] = new JsonArray(new JsonObject { ["type"] = "string" }, Ref("palette")) },
            ["description"] = "names of palettes in content/palettes.json, or palettes written inline; the order is the level's",
        };
        return new JsonObject
        {
            ["type"] = "object",
            ["required"] = Strings([.. properties.Select(p => p.Key)]),
            ["additionalProperties"] = false,
            ["properties"] = properties,
        };
    }

    private static JsonObject PaletteSchema()
    {
        var properties = new JsonObject { ["palette"] = new JsonObject { ["enum"] = Strings(Enum.GetNames<Palette>()) } };
        foreach (var dex in Enum.GetNames<ColorDex>())
        {
            properties[dex] = Ref("color");
        }

        return new JsonObject
        {
            ["type"] = "object",
            ["required"] = Strings([.. properties.Select(p => p.Key)]),
            ["additionalProperties"] = false,
            ["properties"] = properties,
        };
    }

    private static JsonObject OneOf(IEnumerable<string> types) => new() { ["oneOf"] = new JsonArray([.. types.Select(t => (JsonNode)Ref(t))]) };

    private static JsonObject Ref(string def) => new() { ["$ref"] = "#/$defs/" + def };

    private static JsonObject Number() => new() { ["type"] = "number" };

    private static JsonArray Strings(IEnumerable<string> values) => new([.. values.Select(v => (JsonNode)JsonValue.Create(v))]);
}
