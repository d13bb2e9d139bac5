using System.Text;
using System.Text.Json;
using ShadeRunner.Platform.Random;

namespace ShadeRunner.Platform.Publisher;

/// <summary>
/// The player's A/B samples, kept in a JSON file (<c>{"samples":{"name":true,...}}</c>). A sample is drawn once, the
/// first time it is declared, and saved; later runs read it back. Every declared sample takes one number from the
/// random source on every run, saved or not, so what the source gives afterwards is the same either way. A damaged
/// file is set aside (".damaged") and every sample is drawn anew; a file that cannot be read is left alone and this run uses fresh draws without saving them.
/// </summary>
internal sealed class SampleAssignment
{
    private readonly Dictionary<string, bool> _assigned = new(StringComparer.Ordinal);

    public SampleAssignment(string path, IReadOnlyList<string> names, float share, RandomSource random, TextWriter log)
    {
        Path = path;
        var mayWrite = Load(log, out var complete);
        var drew = !complete;
        foreach (var name in names)
        {
            // Drawn whether saved or not, so the numbers left in the caller's source never depend on the file.
            var drawn = Draw(share, random);
            if (!_assigned.ContainsKey(name))
            {
                _assigned[name] = drawn;
                drew = true;
            }
        }

        if (drew && mayWrite && _assigned.Count > 0)
        {
            Save(log);
        }
    }

    public string Path { get; }

    public IReadOnlyDictionary<string, bool> Assigned => _assigned;

    public bool IsIn(string name) => _assigned.TryGetValue(name, out var inSample) && inSample;

    private static bool Draw(float share, RandomSource random)
    {
        var roll = random.NextUInt() >> 8;
        return share > 0f && (share >= 1f || roll < share * (1 << 24));
    }

    // Returns whether the file may be written; complete is false when the file is missing or was damaged.
    private bool Load(TextWriter log, out bool complete)
    {
        complete = false;
        string text;
        try
        {
            if (!File.Exists(Path))
            {
                return true;
            }

            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (KitFiles.IsFileError(e))
        {
            KitFiles.Warn(log, "could not read the samples file, using new samples for this run only:", Path, e);
            return false;
        }

        if (TryParse(text, _assigned))
        {
            complete = true;
            return true;
        }

        _assigned.Clear();
        // Each damaged file gets a name of its own, so an earlier one kept aside is never overwritten.
        var aside = Path + ".damaged";
        for (var n = 1; File.Exists(aside) && n < 1000; n++)
        {
            aside = $"{Path}.damaged-{n}";
        }

        KitFiles.Warn(log, $"the samples file is damaged, drawing new samples (old file kept as {System.IO.Path.GetFileName(aside)}):", Path);
        try
        {
            File.Copy(Path, aside, overwrite: false);
        }
        catch (Exception e) when (KitFiles.IsFileError(e))
        {
            KitFiles.Warn(log, "could not keep the damaged samples file", aside, e);
        }

        return true;
    }

    private static bool TryParse(string text, Dictionary<string, bool> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("samples", out var samples)
                || samples.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var sample in samples.EnumerateObject())
            {
                if (sample.Name.Length == 0 || sample.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    return false;
                }

                into[sample.Name] = sample.Value.GetBoolean();
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Save(TextWriter log)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteStartObject("samples");
                foreach (var (name, inSample) in _assigned)
                {
                    json.WriteBoolean(name, inSample);
                }

                json.WriteEndObject();
                json.WriteEndObject();
            }

            KitFiles.WriteAtomically(Path, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
        }
        catch (Exception e) when (KitFiles.IsFileError(e))
        {
            KitFiles.Warn(log, "could not save the samples file, they will be drawn again next run:", Path, e);
        }
    }
}
