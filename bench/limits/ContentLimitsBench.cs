/*
 * Writes altered copies of the shipped content into a scratch folder and measures what each costs.
 * Run makes one copy per case: Kinds and WriteLevel fill level01.json, WriteModelAtLimits fills
 * dragon1.json, and MeasureGame takes each folder through check, load, start and 600 frames.
 * MeasureRefusals then writes files meant to be turned down and times the check alone. The shipped
 * folder is only read, and the scratch folder is deleted at the end, also after an exception.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Bench.Limits;

/// <summary>
/// What content at the checker's limits costs: the shipped content with level 1 replaced by a file at every level
/// limit at once (the most objects of one kind, on the longest path of the most points), and a model at the shape
/// and part limits. For each: the content check, the load, the game's start (scene build and the manager's start-up)
/// and frames of play by the built-in player; then how long files past a limit take to be refused.
/// </summary>
public sealed class ContentLimitsBench : IBenchSuite
{
    private const float Frame = 1f / 60f;
    private const int PlayFrames = 600;

    /// <inheritdoc/>
    public string Name => "limits";

    /// <inheritdoc/>
    public string Description => "content at the checker's limits: check, load, start and frame cost; time to refuse files past them";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var shipped = ContentFolder.Find(args.Length > 0 ? args[0] : null);
        var scratch = Path.Combine(Path.GetTempPath(), "shaderunner-limits-" + Guid.NewGuid().ToString("N"));
        try
        {
            output.Note($"content: {shipped.Root}; {LevelLoader.MaxObjects} objects, {LevelLoader.MaxPathPoints} points, {LevelLoader.MaxPathLength} units; models {ModelLoader.MaxShapes} shapes, {ModelLoader.MaxParts} parts");

            // A first pass so that compiling the game's code is not counted against the first case.
            MeasureGame(new BenchOutput(TextWriter.Null), "warm", Copy(shipped, scratch, "warm"));
            MeasureGame(output, "limits.shipped", Copy(shipped, scratch, "shipped"));
            foreach (var (kind, objects) in Kinds())
            {
                var folder = Copy(shipped, scratch, kind);
                WriteLevel(folder, objects);
                MeasureGame(output, $"limits.level.{kind}", folder);
            }

            var models = Copy(shipped, scratch, "model");
            WriteModelAtLimits(models);
            MeasureGame(output, "limits.model", models);
            MeasureRefusals(output, shipped, scratch);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    // Each kind's objects, as many as a level may make; rows count each of their objects.
    private static IEnumerable<(string Kind, JsonArray Objects)> Kinds()
    {
        // The iterator builds each array as the caller asks for it. Each array goes into one level
        // only, since a JSON node can have just one parent.
        var n = LevelLoader.MaxObjects;
        // Spreads positions from 0.05 to just short of 0.9: for a count of 4 they are 0.05,
        // 0.2625, 0.475 and 0.6875.
        static double At(int i, int count) => 0.05 + 0.85 * i / count;
        yield return ("decoration", Objects(n, i => $$"""{ "type": "decoration", "at": {{F(At(i, n))}}, "offset": {{(i % 2 == 0 ? 7 : -7)}}, "prop": "island" }"""));
        // Each row makes 40 baits, so n / 40 rows stay within the limit. The division rounds down:
        // n = 410 would give 10 rows and 400 baits.
        yield return ("bait", Objects(n / 40, i => $$"""{ "type": "bait", "at": {{F(At(i, n / 40))}}, "offset": -2, "dex": "light", "count": 40, "spacing": 0.5 }"""));
        yield return ("hammer", Objects(n / 4, i => $$"""{ "type": "hammer", "at": {{F(At(i, n / 4))}}, "offset": 2, "count": 4, "spacing": 2 }"""));
        yield return ("living", Objects(n, i => $$"""{ "type": "living", "at": {{F(At(i, n))}}, "offset": 2, "level": {{1 + (i % 90)}}, "dex": "light", "palette": "purple" }"""));
        yield return ("giant", Objects(n, i => $$"""{ "type": "giant", "at": {{F(At(i, n))}}, "offset": 2 }"""));
        yield return ("water", Objects(n, i => $$"""{ "type": "water", "at": {{F(At(i, n))}} }"""));
        yield return ("floor", Objects(n, i => $$"""{ "type": "floor", "at": {{F(At(i, n))}} }"""));
    }

    private static JsonArray Objects(int count, Func<int, string> json) =>
        new([.. Enumerable.Range(0, count).Select(i => JsonNode.Parse(json(i)))]);

    /// <summary>
    /// Writes a point whatever the culture, as a decimal comma would break the JSON. Five decimals
    /// keep the steps of 1 / 20000 = 0.00005 in MeasureRefusals apart.
    /// </summary>
    private static string F(double v) => v.ToString("0.#####", CultureInfo.InvariantCulture);

    // Level 1 with the objects on a zigzag path of the most points, scaled to just under the longest length.
    private static void WriteLevel(string folder, JsonArray objects)
    {
        var file = Path.Combine(folder, "levels", "level01.json");
        var level = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var points = new Vector3[LevelLoader.MaxPathPoints];
        // x swings between -2 and 2, y climbs from 0 to 1.8 and starts over every 7 points, z goes
        // on by 10 a point.
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(i % 2 == 0 ? -2f : 2f, (i % 7) * 0.3f, i * 10f);
        }

        // Scaling all three axes alike scales the length by the same factor: a raw length of 500
        // and a limit of 2001 would give 4. The one unit left free keeps rounding from pushing the
        // path over the limit.
        var scale = (float)((LevelLoader.MaxPathLength - 1) / new SplinePath(points).Length);
        var list = new JsonArray();
        foreach (var p in points)
        {
            list.Add(new JsonArray(p.X * scale, p.Y * scale, p.Z * scale));
        }

        // Replaces the whole path object, so fields of it other than points do not survive.
        level["path"] = new JsonObject { ["points"] = list };
        level["objects"] = objects;
        File.WriteAllText(file, level.ToJsonString());
    }

    // Every shape of the first dragon becomes the smallest sphere (5 vertices, none mirrored) and the body takes more,
    // up to the shape limit and so exactly the vertex budget; empty pivots fill the part limit.
    private static void WriteModelAtLimits(string folder)
    {
        var file = Path.Combine(folder, "models", "dragon1.json");
        var model = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var shapes = 0;
        var parts = 0;
        // Walks the part tree, body included, and counts into the shared shapes and parts. A
        // replaced shape keeps only its material. The fill loops below go on from these counts, so
        // the walk must come first.
        void Shrink(JsonObject part)
        {
            parts++;
            if (part["shapes"] is JsonArray list)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    list[i] = Sphere(list[i]!["material"]!.GetValue<string>());
                    shapes++;
                }
            }

            foreach (var child in part["parts"]?.AsArray() ?? [])
            {
                Shrink(child!.AsObject());
            }
        }

        var body = model["body"]!.AsObject();
        Shrink(body);
        var bodyShapes = body["shapes"]!.AsArray();
        // Goes on from the counted shapes: 30 found under a limit of 100 would add 70, and at or
        // over the limit nothing is added.
        for (; shapes < ModelLoader.MaxShapes; shapes++)
        {
            bodyShapes.Add(Sphere("body"));
        }

        var pivots = body["parts"]!.AsArray();
        // Pivots have a name but no shapes, so they use up parts and leave the shape count alone.
        for (var i = 0; parts < ModelLoader.MaxParts; i++, parts++)
        {
            pivots.Add(new JsonObject { ["name"] = $"pivot{i}" });
        }

        File.WriteAllText(file, model.ToJsonString());
    }

    /// <summary>
    /// Builds new nodes on each call, because one node cannot be added to two arrays.
    /// </summary>
    private static JsonObject Sphere(string material) => new()
    {
        ["shape"] = "sphere",
        ["size"] = new JsonArray(0.2, 0.2, 0.2),
        ["material"] = material,
        ["segments"] = 3,
        ["rings"] = 2,
    };

    private static void MeasureGame(BenchOutput output, string key, string folder)
    {
        var content = ContentFolder.At(folder);
        var meter = Meter.Start();
        var faults = GameContent.Read(content).Faults;
        output.Line(key + ".check_ms", meter.Stop().Elapsed.TotalMilliseconds, "ms");
        // Any fault ends the case after its check time: the load, start and frame lines are then
        // missing, and the note shows the first fault.
        if (faults.Count > 0)
        {
            output.Note($"{key}: refused: {faults[0]}");
            return;
        }

        meter = Meter.Start();
        var game = GameContent.Load(content);
        output.Line(key + ".load_ms", meter.Stop().Elapsed.TotalMilliseconds, "ms");

        using var world = new World(new WorldOptions { Seed = 1 });
        world.Publisher = new ScriptedPublisherKit { RecordCalls = false };
        world.InputSource = new AutoPilot(world, new AutoPilotOptions { Seed = 1 });
        // World, publisher and pilot are made before the clock starts; the start time holds
        // registering, the scene load and the first frame.
        meter = Meter.Start();
        using (world.Enter())
        {
            GameScenes.Register(world, game);
            MData.Save(kword.level, 0);
            world.Scenes.LoadNow(GameScenes.Game);
        }

        // The manager's start-up (level pick, creature and living models) runs in the first frame.
        world.Step(Frame);
        output.Line(key + ".start_ms", meter.Stop().Elapsed.TotalMilliseconds, "ms");
        // Collects first, so the figure is what stays reachable in the whole process, content
        // included, without passing garbage.
        output.Line(key + ".managed_mb", GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, "MB");

        var times = new double[PlayFrames];
        for (var i = 0; i < times.Length; i++)
        {
            meter = Meter.Start();
            world.Step(Frame);
            times[i] = meter.Stop().Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        output.Line(key + ".frame_mean_ms", times.Average(), "ms");
        // Index 594 of 600 sorted times, so five frames lie above it.
        output.Line(key + ".frame_p99_ms", times[(int)(times.Length * 0.99)], "ms");
    }

    // Files past a limit: how long the check takes to refuse each, and its one line.
    private static void MeasureRefusals(BenchOutput output, ContentFolder shipped, string scratch)
    {
        // Each text comes from a function, so a large string is made only when its case is
        // reached. objects_list has 20,000 plain rows, while objects_made has just 13 that unfold
        // to 13 * 40 = 520 baits; file_size is two bytes over MaxFileBytes.
        var cases = new (string Key, string File, Func<string> Text)[]
        {
            ("objects_list", "levels/level01.json", () => LevelWith(shipped, "objects", Objects(20_000, i => $$"""{"type":"bait","at":{{F(i / 20_000.0)}},"dex":"light"}"""))),
            ("objects_made", "levels/level01.json", () => LevelWith(shipped, "objects", Objects(13, i => $$"""{ "type": "bait", "at": {{F(0.1 + i * 0.05)}}, "dex": "light", "count": 40 }"""))),
            ("path_far", "levels/level01.json", () => LevelWith(shipped, "path", JsonNode.Parse("""{ "points": [[-1000000, 0, -1000000], [0, 0, 0], [1000000, 0, 1000000]] }""")!)),
            ("file_size", "levels/level01.json", () => new string(' ', ContentJson.MaxFileBytes) + "{}"),
            ("model_shapes", "models/dragon1.json", () => ModelWithShapes(shipped, 12_000)),
            ("model_100k_shapes", "models/dragon1.json", () => ModelWithShapes(shipped, 100_000)),
        };
        foreach (var (key, relative, text) in cases)
        {
            var folder = Copy(shipped, scratch, "refuse-" + key);
            // Overwrites the copied file before the clock starts, so neither building nor writing
            // the text is timed.
            File.WriteAllText(Path.Combine(folder, relative), text());
            var meter = Meter.Start();
            var faults = GameContent.Read(ContentFolder.At(folder)).Faults;
            output.Line($"limits.refuse.{key}.check_ms", meter.Stop().Elapsed.TotalMilliseconds, "ms");
            output.Line($"limits.refuse.{key}.bytes", new FileInfo(Path.Combine(folder, relative)).Length, "bytes");
            // If nothing was refused this prints 0 lines and an empty fault, so an accepted file
            // shows in the notes.
            output.Note($"{key}: {faults.Count} line(s): {faults.FirstOrDefault()}");
        }
    }

    private static string LevelWith(ContentFolder shipped, string field, JsonNode value)
    {
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped.LevelsDirectory, "level01.json")))!.AsObject();
        level[field] = value;
        return level.ToJsonString();
    }

    private static string ModelWithShapes(ContentFolder shipped, int count)
    {
        var model = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped.Root, "models", "dragon1.json")))!.AsObject();
        // Only the body's own shapes are replaced; shapes of its child parts stay and come on top
        // of count.
        model["body"]!["shapes"] = new JsonArray([.. Enumerable.Range(0, count).Select(_ => (JsonNode)Sphere("body"))]);
        return model.ToJsonString();
    }

    /// <summary>
    /// Copies only the .json files, keeping their subfolders, and returns the new content root.
    /// File.Copy refuses to overwrite, so each name can be used once per scratch folder.
    /// </summary>
    private static string Copy(ContentFolder shipped, string scratch, string name)
    {
        var root = Path.Combine(scratch, name, "content");
        foreach (var source in Directory.GetFiles(shipped.Root, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(shipped.Root, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }

        return root;
    }
}
