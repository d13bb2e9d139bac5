/*
 * Holds the committed level documentation and the shipped level files to the field declarations of
 * the object kinds. One test generates the schema and readme again and compares them with the
 * files on disk. The other reads each level as plain JSON, without the level loader, and walks its
 * objects with CheckObjects, which calls itself for lists nested in an object and gathers its
 * findings in a list shared by the whole walk.
 */
using System.Text.Json;
using ShadeRunner.Game.Content;

namespace ShadeRunner.Game.Tests.Content.Levels;

// The level format is declared once, in the kinds' fields: the committed docs are what the declarations generate,
// and the shipped files keep to them.
public class LevelFormatDocsTests
{
    private static readonly ContentFolder Content = ContentFolder.Find();

    [Fact]
    public void The_committed_schema_and_readme_tables_are_what_the_declarations_generate()
    {
        var kinds = TrackObjectKinds.Standard;
        var schema = File.ReadAllText(Path.Combine(Content.LevelsDirectory, LevelFormatDocs.SchemaFileName));
        // Line endings are evened out so that a checkout with CRLF does not count as stale. For
        // the readme this happens at once, because its text is also the generator's input.
        var readme = File.ReadAllText(Path.Combine(Content.LevelsDirectory, LevelFormatDocs.ReadmeFileName)).ReplaceLineEndings("\n");

        var stale = $"is out of date with the field declarations; regenerate it with `{LevelFormatDocs.Command}`";
        Assert.True(schema.ReplaceLineEndings("\n") == LevelFormatDocs.Schema(kinds), $"{LevelFormatDocs.SchemaFileName} {stale}");
        // The generator is given the committed readme itself, so the check is that running it
        // again changes nothing.
        Assert.True(readme == LevelFormatDocs.Readme(readme, kinds), $"{LevelFormatDocs.ReadmeFileName} {stale}");
        // Every kind has its table, so none is left undocumented.
        Assert.All(kinds.Types.Append(LevelFormatDocs.CommonSection), t => Assert.Contains($"<!-- fields {t} -->", readme, StringComparison.Ordinal));
    }

    /// <summary>
    /// The pattern can also match the schema's own file name, which is no level and is filtered
    /// out.
    /// </summary>
    public static TheoryData<string> LevelFiles =>
        [.. Directory.GetFiles(Content.LevelsDirectory, "level*.json").Where(f => Path.GetFileName(f) != LevelFormatDocs.SchemaFileName).Select(f => Path.GetFileName(f))];

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void A_shipped_level_names_its_schema_and_its_objects_use_only_declared_fields_and_values(string fileName)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content.LevelsDirectory, fileName)));
        var root = doc.RootElement;
        Assert.Equal(LevelFormatDocs.SchemaFileName, root.GetProperty("$schema").GetString());

        // Faults are gathered rather than asserted one by one, so a failing level shows them
        // together.
        var faults = new List<string>();
        CheckObjects(root.GetProperty("objects"), "objects", faults);
        Assert.Empty(faults);
    }

    private static void CheckObjects(JsonElement list, string path, List<string> faults)
    {
        var i = 0;
        foreach (var obj in list.EnumerateArray())
        {
            // The index moves on here, before the continue below can skip the rest, so the paths
            // stay right after an undeclared type. A nested object gets a path such as
            // objects[2].normal[0].
            var at = $"{path}[{i++}]";
            var type = obj.GetProperty("type").GetString()!;
            if (!TrackObjectKinds.Standard.TryGet(type, out var kind))
            {
                faults.Add($"{at}: undeclared type {type}");
                continue;
            }

            // An object may use the fields common to all kinds and those of its own. ToDictionary
            // throws on a repeated name, so a kind that declares a common field again fails here.
            var fields = TrackObjectFields.All.Concat(kind.Fields).ToDictionary(f => f.Name, StringComparer.Ordinal);
            foreach (var property in obj.EnumerateObject().Where(p => p.Name != "type"))
            {
                if (!fields.TryGetValue(property.Name, out var field))
                {
                    faults.Add($"{at}.{property.Name}: not declared by {type}");
                }
                else if (field.Type == FieldType.Choice && !field.Values.Contains(property.Value.GetString()))
                {
                    faults.Add($"{at}.{property.Name}: {property.Value} is not one of {string.Join(", ", field.Values)}");
                }
                else if (field.Type == FieldType.Objects)
                {
                    // A field that holds objects, such as a group's normal list, is checked by the
                    // same rules with its own path as the prefix.
                    CheckObjects(property.Value, $"{at}.{property.Name}", faults);
                }
            }
        }
    }
}
