/*
 * Checks that ModelLoader accepts a small sound model and answers each broken one with exact fault
 * lines and no model. Most tests start from the Sound text, which With changes at one dotted path,
 * while faults that a JSON tree can't hold are made by replacing raw text or bytes. The loader
 * writes its lines into the ContentErrors it is given, created with the name that starts each
 * line. Sound has to stay free of faults, since the other tests take their one change as the only
 * cause of what is reported.
 */
using System.Text.Json.Nodes;
using ShadeRunner.Game.Content;

namespace ShadeRunner.Game.Tests.Content.Models;

public sealed class ModelFileFaultTests
{
    // The smallest sound model: a body with a head and a leg, every required state as a state of one clip.
    private const string Sound = """
        {
          "name": "m", "family": "shell", "stage": "stage2",
          "collider": {"shape": "sphere", "center": [0, 0.5, 0], "radius": 0.5},
          "head": "head",
          "body": {
            "name": "body", "position": [0, 0, 0],
            "shapes": [{"shape": "sphere", "size": [1, 1, 1], "material": "body"}],
            "parts": [
              {"name": "head", "position": [0, 1, 0], "shapes": [{"shape": "sphere", "size": [0.2, 0.2, 0.2], "material": "#FFFFFF"}]},
              {"name": "leg", "position": [0, 0, 0], "shapes": []}
            ]
          },
          "animation": {
            "default": "idle",
            "clips": [
              {"name": "move", "length": 0.5, "loop": true, "parts": [{"part": "head", "rotation": [[0, 0, 0, 0], [0.5, 20, 0, 0]]}]},
              {"name": "hit", "length": 0.3, "return": "move", "parts": []}
            ],
            "states": [
              {"name": "idle", "clip": "move"}, {"name": "eat", "clip": "move"}, {"name": "stopeat", "clip": "move"},
              {"name": "die", "clip": "move"}, {"name": "victory", "clip": "move"}, {"name": "swim", "clip": "move"},
              {"name": "swimToMove", "clip": "move"}, {"name": "moveslow", "clip": "move", "speed": 0.6}
            ],
            "triggers": [{"name": "hit", "state": "hit"}]
          }
        }
        """;

    /// <summary>
    /// The ground for the theories below: if Sound gained a fault of its own, their checks for a
    /// single line would fail in places that have nothing to do with the cause.
    /// </summary>
    [Fact]
    public void The_sound_fixture_reads_without_faults()
    {
        var errors = new ContentErrors("m.json");
        var model = ModelLoader.TryParse(Sound, errors);

        Assert.Empty(errors.Lines);
        Assert.NotNull(model);
        Assert.Equal("head", model.Head);
        Assert.Equal(2, model.Body.Children.Count);
        Assert.True(model.Collider.IsSphere);
    }

    /// <summary>
    /// A sphere takes segments * (rings - 1) + 2 vertices, here 24 * 15 + 2 = 362. Five make 1810,
    /// and the head's sphere adds 42, which gives the 1852 in the fault. Four would come to 1490
    /// and stay within the limit of 1500.
    /// </summary>
    private const string DenseSphere = """{"shape": "sphere", "size": [1, 1, 1], "material": "body", "segments": 24, "rings": 16}""";

    /// <summary>
    /// Each row holds the path to change, the JSON to put there and the start of the expected line.
    /// The line names the field where the rule is checked, which may not be the one changed:
    /// "#00FF00" is a valid material, but it leaves the body part without a shape of material
    /// "body", so the fault is at body.shapes. Likewise, renaming the swim state is reported at
    /// animation.clips. 1e39 is refused because it lies beyond the range of a float.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        { "family", "\"dragonn\"", "m.json: family: expected one of dragon, shell but found \"dragonn\"" },
        { "collider", "null", "m.json: collider: expected an object but found null" },
        { "collider", "{\"shape\": \"cube\", \"size\": [1, 1, 1]}", "m.json: collider.shape: expected \"box\" or \"sphere\" but found \"cube\"" },
        { "body.shapes[0].size", "[1, -1, 1]", "m.json: body.shapes[0].size[1]: expected a finite number above 0 but found -1" },
        { "body.shapes[0].material", "\"blue\"", "m.json: body.shapes[0].material: expected \"body\" or a colour \"#RRGGBB\" but found \"blue\"" },
        { "body.shapes[0].shape", "\"pyramid\"", "m.json: body.shapes[0].shape: expected one of box, roundedBox, sphere, capsule, cylinder, cone, frustum, torus, wing, curl but found \"pyramid\"" },
        { "body.shapes[0]", "{\"shape\": \"capsule\", \"size\": [1, 0.5, 1], \"material\": \"body\"}", "m.json: body.shapes[0].size: expected a capsule at least as tall (y) as it is wide (x)" },
        { "body.shapes[0]", "{\"shape\": \"torus\", \"size\": [1, 0.5, 1], \"material\": \"body\", \"rings\": 2}", "m.json: body.shapes[0].rings: expected a whole number from 3 to 16 for a torus but found 2" },
        { "body.shapes[0]", "{\"shape\": \"curl\", \"size\": [0.4, 1, 0.3], \"material\": \"body\"}", "m.json: body.shapes[0].size: expected a curl at least as tall (y) and as deep (z) as it is wide (x)" },
        { "body.shapes[0].material", "\"#00FF00\"", "m.json: body.shapes: expected at least one shape with \"material\": \"body\" on the body part itself" },
        { "body.parts[0].postion", "[0, 1, 0]", "m.json: body.parts[0].postion: expected no such field (known here: name, parts, position, rotation, scale, shapes)" },
        { "body.parts[1].name", "\"head\"", "m.json: body.parts[1].name: expected a part name used once, but 'head' is also body.parts[0]" },
        { "body.shapes", "[" + string.Join(", ", Enumerable.Repeat(DenseSphere, 5)) + "]", "m.json: body: expected at most 1500 vertices in the whole model but found 1852" },
        { "body", "[]", "m.json: body: expected an object but found a list of 0" },
        { "head", "\"snout\"", "m.json: head: expected the name of one of this model's parts but found \"snout\"" },
        { "animation.clips[0].parts[0].part", "\"tail\"", "m.json: animation.clips[0].parts[0].part: expected the name of one of this model's parts but found \"tail\"" },
        { "animation.clips[0].parts[0].rotation[1]", "[0.7, 20, 0, 0]", "m.json: animation.clips[0].parts[0].rotation[1][0]: expected a time from 0 to the clip's length 0.5, keys in order but found 0.7" },
        { "animation.clips[0].parts[0].rotation[1]", "[0.5, 20, 0]", "m.json: animation.clips[0].parts[0].rotation[1]: expected a key [time, x, y, z] but found [0.5, 20, 0]" },
        { "animation.clips[1].return", "\"walk\"", "m.json: animation.clips[1].return: there is no state named 'walk'" },
        { "animation.states[5].name", "\"paddle\"", "m.json: animation.clips: expected a clip or state named \"swim\" (every model plays it)" },
        { "animation.triggers[0].name", "\"ouch\"", "m.json: animation.triggers: expected a trigger named \"hit\"" },
        // The common reads: whole numbers, positive and bounded vectors, blank texts, opaque colours.
        { "body.shapes[0].segments", "2.5", "m.json: body.shapes[0].segments: expected a whole number from 3 to 24 but found 2.5" },
        { "body.shapes[0].segments", "25", "m.json: body.shapes[0].segments: expected a whole number from 3 to 24 but found 25" },
        { "body.scale", "[1, 0, 1]", "m.json: body.scale[1]: expected a finite number above 0 but found 0" },
        { "body.position", "[0, 1e39, 0]", "m.json: body.position[1]: expected a finite number but found 1e39" },
        { "body.position", "[0, 1]", "m.json: body.position: expected three numbers [x, y, z] but found [0, 1]" },
        { "body.name", "\"  \"", "m.json: body.name: expected a non-empty text but found \"  \"" },
        { "bodyColor", "\"#FF000080\"", "m.json: bodyColor: expected a colour \"#RRGGBB\" but found \"#FF000080\"" },
        { "animation.clips[0].length", "0", "m.json: animation.clips[0].length: expected a finite number above 0 but found 0" },
        { "animation.clips[0].loop", "null", "m.json: animation.clips[0].loop: expected true or false but found null" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_gives_one_line_naming_the_file_the_field_and_what_was_expected(string field, string value, string line)
    {
        var errors = new ContentErrors("m.json");

        var model = ModelLoader.TryParse(With(field, value), errors);

        // A single fault is enough to withhold the model, so a caller never gets one that was read
        // in part.
        Assert.Null(model);
        var only = Assert.Single(errors.Lines);
        // Only the start is compared, so a line may go on after the words in the row;
        // Assert.Single above still holds the number of lines to one.
        Assert.StartsWith(line, only, StringComparison.Ordinal);
    }

    // The smallest shape there is: 5 vertices, so the shape limit's worth of them is exactly the vertex budget.
    private const string TinySphere = """{"shape": "sphere", "size": [1, 1, 1], "material": "body", "segments": 3, "rings": 2}""";

    /// <summary>
    /// The rows sit on both sides of each limit. 300 shapes of 5 vertices make exactly 1500 and
    /// pass. 301 would also break the vertex limit with 1505, yet only the shape count may be
    /// reported, as it is checked first. For parts, the body and the head count too: 98 pivots make
    /// 100 and pass, 99 make 101.
    /// </summary>
    public static TheoryData<int, int, string?> Sizes() => new()
    {
        { 300, 0, null },
        { 301, 0, "m.json: body: expected at most 300 shapes in the whole model but found 301" },
        { 100_000, 0, "m.json: body: expected at most 300 shapes in the whole model but found 100000" },
        { 1, 98, null },
        { 1, 99, "m.json: body: expected at most 100 parts in the whole model (the body included) but found 101" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_model_has_at_most_300_shapes_and_100_parts_counted_before_any_mesh_is_built(int shapes, int pivots, string? expected)
    {
        // Replaces both of the fixture's parts. The head must remain, because the model's "head"
        // field and a clip refer to it by name, but it gets no shape, so its vertices don't add to
        // the sum. With no pivots the list holds the head alone.
        var parts = "[{\"name\": \"head\"}" + string.Concat(Enumerable.Range(0, pivots).Select(i => $", {{\"name\": \"p{i}\"}}")) + "]";
        var text = With("body.parts", parts);
        // Passing text carries the new parts along; without that argument With would start again
        // from Sound and lose them.
        text = With("body.shapes", "[" + string.Join(", ", Enumerable.Repeat(TinySphere, shapes)) + "]", text);
        var errors = new ContentErrors("m.json");

        var model = ModelLoader.TryParse(text, errors);

        if (expected is null)
        {
            // The collected lines serve as the failure message, so a refused model shows its
            // reasons.
            Assert.True(model is not null, string.Join(" | ", errors.Lines));
            Assert.True(ModelLoader.VertexCount(model) <= ModelLoader.VertexBudget);
        }
        else
        {
            Assert.Null(model);
            Assert.Equal(expected, Assert.Single(errors.Lines));
        }
    }

    /// <summary>
    /// Each row holds a piece of Sound, the text to put in its place and the whole expected line.
    /// These faults can't go through With, as a JSON object there holds a name only once. The
    /// doubled backslash puts a JSON escape into the text, not the character itself. The last row
    /// turns the leg into two parts of the same name, at index 1 and 2, and the line break in that
    /// name must come out escaped.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTexts() => new()
    {
        { "\"name\": \"m\"", "\"\\uDFAA\": 0, \"name\": \"m\"", "m.json: \\uDFAA: expected a field name of whole characters but found \"\\uDFAA\", a lone surrogate" },
        { "\"name\": \"m\"", "\"name\": \"m \\uD800\"", "m.json: name: expected a text of whole characters but found \"m \\uD800\", a lone surrogate" },
        { "\"family\": \"shell\"", "\"family\": \"shell\", \"family\": \"dragon\"", "m.json: family: expected the field once in this object but found it 2 times" },
        { "\"name\": \"leg\"", "\"name\": \"leg\", \"x\\ny\": 1", "m.json: body.parts[1].x\\ny: expected no such field (known here: name, parts, position, rotation, scale, shapes)" },
        // A part name echoed in a fault keeps the line whole too.
        { "{\"name\": \"leg\", \"position\": [0, 0, 0], \"shapes\": []}", "{\"name\": \"a\\nb\"}, {\"name\": \"a\\nb\"}", "m.json: body.parts[2].name: expected a part name used once, but 'a\\nb' is also body.parts[1]" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_broken_key_or_string_is_one_line_with_breaks_escaped(string old, string replacement, string expected)
    {
        // Replace leaves the text as it is when nothing matches, and the test would then fail for
        // a misleading reason. It also changes each match, so a piece must occur once: the closing
        // quote in "name": "m" keeps it from matching the clip named "move".
        Assert.Contains(old, Sound, StringComparison.Ordinal);
        var text = Sound.Replace(old, replacement, StringComparison.Ordinal);
        var errors = new ContentErrors("m.json");

        Assert.Null(ModelLoader.TryParse(text, errors));

        Assert.Equal(expected, Assert.Single(errors.Lines));
    }

    [Fact]
    public void A_model_file_that_is_not_utf8_is_one_line_naming_where()
    {
        var path = Path.Combine(Path.GetTempPath(), "model-" + Guid.NewGuid().ToString("N") + ".json");
        var bytes = System.Text.Encoding.UTF8.GetBytes(Sound);
        // Sound is plain ASCII, so an index into the string is also the index of the byte. Adding
        // 1 steps over the quote to the letter m, and 0xC0 can't occur in valid UTF-8. That letter
        // is the twelfth character of the second line, after two spaces, "name", a colon, a space
        // and the quote, which gives the position expected below.
        bytes[Sound.IndexOf("\"m\"", StringComparison.Ordinal) + 1] = 0xC0;
        File.WriteAllBytes(path, bytes);
        var errors = new ContentErrors("m.json");
        try
        {
            Assert.Null(ModelLoader.TryLoad(path, errors));
        }
        finally
        {
            // In a finally block, so the temporary file goes even when the assert or the load
            // fails.
            File.Delete(path);
        }

        Assert.Equal("m.json: line 2, column 12: expected UTF-8 text but found the byte 0xC0", Assert.Single(errors.Lines));
    }

    [Fact]
    public void Broken_json_gives_its_line()
    {
        // The colon after "family" is missing. Two spaces, eight characters of the quoted name and
        // one space put the next quote at column 12, where the reader finds a string in place of
        // the colon.
        var errors = new ContentErrors("m.json");

        Assert.Null(ModelLoader.TryParse("{\n  \"name\": \"m\",\n  \"family\" \"shell\"\n}", errors));

        Assert.StartsWith("m.json: line 3, column 12: expected well-formed JSON: ", Assert.Single(errors.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_fault_of_a_file_is_listed()
    {
        // The three faults are of different sorts: an unknown word, a number out of range and a
        // trigger that a model must have. None of them may stop the reading before the others are
        // found. Each change is made on the result of the one before.
        var text = With("family", "\"fish\"");
        text = With("body.shapes[0].size", "[0, 1, 1]", text);
        text = With("animation.triggers[0].name", "\"ouch\"", text);
        var errors = new ContentErrors("m.json");

        ModelLoader.TryParse(text, errors);

        Assert.Equal(3, errors.Count);
        // The lines are looked up one by one, so their order is left open here.
        Assert.Contains(errors.Lines, e => e.StartsWith("m.json: family:", StringComparison.Ordinal));
        Assert.Contains(errors.Lines, e => e.StartsWith("m.json: body.shapes[0].size[0]:", StringComparison.Ordinal));
        Assert.Contains(errors.Lines, e => e.StartsWith("m.json: animation.triggers:", StringComparison.Ordinal));
    }

    // The sound fixture with the value at a dotted path (with [i] indices) replaced, or added when absent.
    internal static string With(string field, string value, string text = Sound)
    {
        var root = JsonNode.Parse(text)!;
        // Puts a dot before each bracket so that an index becomes a step of its own:
        // "body.shapes[0].size" is split into body, shapes, [0] and size, and "rotation[1][0]"
        // into rotation, [1] and [0]. A path can't start with an index, since that would give an
        // empty first step.
        var steps = field.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        JsonNode node = root;
        // Stops one step early, because the last step needs its parent to be written to. The steps
        // before it must exist in the text; only the last may be absent.
        for (var i = 0; i < steps.Length - 1; i++)
        {
            node = Step(node, steps[i])!;
        }

        var last = steps[^1];
        // The text "null" parses to a C# null, which is stored as a JSON null. The field stays
        // present, so With can't be used to take one out.
        var parsed = JsonNode.Parse(value);
        if (last.StartsWith('['))
        {
            // Cuts off the brackets to get the index. The element must already exist: setting an
            // index past the end throws instead of adding to the list.
            node.AsArray()[int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture)] = parsed;
        }
        else
        {
            node.AsObject()[last] = parsed;
        }

        // The result is written on one line without spaces, so positions in it don't match those
        // in Sound. Tests that expect a line and column therefore don't use With.
        return root.ToJsonString();
    }

    /// <summary>
    /// An absent name gives null and an index past the end throws, so a mistyped path fails in With
    /// itself unless only its last name is wrong, which is then added as a new field.
    /// </summary>
    private static JsonNode? Step(JsonNode node, string step) =>
        step.StartsWith('[') ? node.AsArray()[int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture)] : node[step];
}
