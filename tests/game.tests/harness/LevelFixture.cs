using System.Text.Json.Nodes;

namespace ShadeRunner.Game.Tests.Harness;

// A small sound level file, and a way to break one field of it.
internal static class LevelFixture
{
    public const string FileName = "content/levels/fixture.json";

    public const string Json = """
        {
          "name": "Fixture",
          "path": { "points": [[0, 0, 0], [0, 0, 20], [10, 2, 40], [10, 2, 60]] },
          "data": {
            "splineStartPlayer": 0.1,
            "splineEndPlayer": 0.8,
            "splineStartCamera": 0.05,
            "splineEndCamera": 0.75,
            "playerStartDex": "mid",
            "playerStartPalette": "green",
            "colorDatas": [
              { "palette": "purple", "data": [
                { "dex": "light", "color": "#E6CCFF" }, { "dex": "mid", "color": "#A25CFF" }, { "dex": "dark", "color": "#4F1D99" } ] },
              { "palette": "blue", "data": [
                { "dex": "dark", "color": "#153F8A" }, { "dex": "light", "color": "#C7E6FF" }, { "dex": "mid", "color": "#3D9BFF" } ] },
              { "palette": "green", "data": [
                { "dex": "light", "color": "#CFF7C0" }, { "dex": "mid", "color": "#4CC94C" }, { "dex": "dark", "color": "#1E6B2A" } ] }
            ]
          },
          "objects": [
            { "type": "decoration", "at": 0.3, "offset": -7, "prop": "tree" },
            { "type": "decoration", "at": 0.6, "offset": 8, "prop": "island", "scale": 1.2, "height": -3 }
          ]
        }
        """;

    // The fixture with the value at a path such as "data.colorDatas[1].data[2]" replaced by the JSON
    // text <paramref name="value"/>, or removed when it is null.
    public static string With(string path, string? value) => With(Json, path, value);

    public static string With(string json, string path, string? value)
    {
        var root = JsonNode.Parse(json)!;
        var steps = path.Replace("[", ".[").Split('.');
        var parent = root;
        for (var i = 0; i < steps.Length - 1; i++)
        {
            parent = Step(parent, steps[i]);
        }

        var last = steps[^1];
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
                list[index] = node;
            }
        }
        else if (node is null)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            parent[last] = node;
        }

        return root.ToJsonString();
    }

    private static JsonNode Step(JsonNode node, string step) =>
        step.StartsWith('[')
            ? node[int.Parse(step.Trim('[', ']'), System.Globalization.CultureInfo.InvariantCulture)]!
            : node[step]!;
}
