/*
 * Supplies a valid level as JSON text and derives variants from it, each differing at a single
 * path. The text is parsed afresh on each call, edited as a node tree and serialized again, so the
 * constant stays intact and edits don't accumulate unless a result is passed back in as the
 * source.
 */
using System.Text.Json.Nodes;

namespace ShadeRunner.Game.Tests.Harness;

// A small sound level file, and a way to break one field of it.
internal static class LevelFixture
{
    public const string FileName = "content/levels/fixture.json";

    /// <summary>
    /// Paths address array entries by position, so palettes[1] is blue and objects[0] the tree;
    /// reordering entries redirects such paths.
    /// </summary>
    public const string Json = """
        {
          "name": "Fixture",
          "path": { "points": [[0, 0, 0], [0, 0, 20], [10, 2, 40], [10, 2, 60]] },
          "data": {
            "splineStartPlayer": 6,
            "splineEndPlayer": 48,
            "splineStartCamera": 3,
            "splineEndCamera": 45,
            "playerStartDex": "mid",
            "playerStartPalette": "green",
            "palettes": [
              { "palette": "purple", "light": "#E6CCFF", "mid": "#A25CFF", "dark": "#4F1D99" },
              { "palette": "blue", "dark": "#153F8A", "light": "#C7E6FF", "mid": "#3D9BFF" },
              { "palette": "green", "light": "#CFF7C0", "mid": "#4CC94C", "dark": "#1E6B2A" }
            ]
          },
          "objects": [
            { "type": "decoration", "at": 19, "offset": -7, "prop": "tree" },
            { "type": "decoration", "at": 38, "offset": 8, "prop": "island", "scale": 1.2, "height": -3 }
          ]
        }
        """;

    // The fixture with the value at a path such as "data.palettes[1].dark" replaced by the JSON
    // text <paramref name="value"/>, or removed when it is null.
    public static string With(string path, string? value) => With(Json, path, value);

    public static string With(string json, string path, string? value)
    {
        var root = JsonNode.Parse(json)!;
        // Gives each index its own step: "data.palettes[1].dark" becomes data, palettes, [1],
        // dark.
        var steps = path.Replace("[", ".[").Split('.');
        var parent = root;
        // Stops one step short, because replacing or removing a value is done through its
        // container.
        for (var i = 0; i < steps.Length - 1; i++)
        {
            parent = Step(parent, steps[i]);
        }

        var last = steps[^1];
        // The JSON text "null" also parses to a null node, so it removes the value too.
        var node = value is null ? null : JsonNode.Parse(value);
        if (last.StartsWith('['))
        {
            var list = parent.AsArray();
            var index = int.Parse(last.Trim('[', ']'), System.Globalization.CultureInfo.InvariantCulture);
            if (node is null)
            {
                list.RemoveAt(index);
            }
            else
            {
                // The index must already exist; this can't append.
                list[index] = node;
            }
        }
        else if (node is null)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            // Adds the property when the name is absent.
            parent[last] = node;
        }

        return root.ToJsonString();
    }

    private static JsonNode Step(JsonNode node, string step) =>
        step.StartsWith('[')
            ? node[int.Parse(step.Trim('[', ']'), System.Globalization.CultureInfo.InvariantCulture)]!
            : node[step]!;
}
