using System.Text.Json.Nodes;
using ShadeRunner.Game.Content;

namespace ShadeRunner.Desktop.Tests.Harness;

/// <summary>The content the program ships (copied beside the tests by the build), and broken copies of it.</summary>
internal static class ContentCopy
{
    private static readonly Lazy<GameContent> ShippedRead = new(() => GameContent.Load(ContentFolder.At(Shipped)));

    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The shipped content, read once for every test that sets the game up in-process.</summary>
    public static GameContent ShippedContent => ShippedRead.Value;

    /// <summary>Level numbers (from 1) of the shipped level files.</summary>
    public static IEnumerable<object[]> Levels =>
        Enumerable.Range(1, Directory.GetFiles(Path.Combine(Shipped, "levels"), "*.json").Count(f => !f.EndsWith(ContentFolder.SchemaSuffix, StringComparison.Ordinal))).Select(n => new object[] { n });

    /// <summary>Copies the shipped content into <paramref name="into"/>/content and sets the dotted
    /// <paramref name="field"/> of one of its JSON files to the JSON <paramref name="value"/>.</summary>
    public static string Broken(string into, string file, string field, string value)
    {
        var root = Copy(into);
        var path = Path.Combine(root, file);
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        var keys = field.Split('.');
        var parent = keys[..^1].Aggregate(json, (node, key) => node[key]!);
        parent[keys[^1]] = JsonNode.Parse(value);
        File.WriteAllText(path, json.ToJsonString());
        return root;
    }

    /// <summary>Copies the shipped content into <paramref name="into"/>/content and replaces the first
    /// <paramref name="old"/> in the text of one of its files with <paramref name="replacement"/>, as written.</summary>
    public static string Edited(string into, string file, string old, string replacement)
    {
        var root = Copy(into);
        var path = Path.Combine(root, file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(old, StringComparison.Ordinal);
        if (at < 0)
        {
            throw new ArgumentException($"{file} has no {old}", nameof(old));
        }

        File.WriteAllText(path, string.Concat(text.AsSpan(0, at), replacement, text.AsSpan(at + old.Length)));
        return root;
    }

    private static string Copy(string into)
    {
        var root = Path.Combine(into, "content");
        foreach (var source in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(Shipped, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }

        return root;
    }
}
