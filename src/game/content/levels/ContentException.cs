namespace ShadeRunner.Game.Content;

/// <summary>
/// Content that cannot be used: each of <see cref="Lines"/> is one fault on one line, naming the file, the field and
/// what was expected. The message joins them, one per line. A line given here with a line break or a control
/// character in it is kept to one line, escaped as <see cref="ContentErrors"/> writes its lines.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> lines)
        : base(string.Join(Environment.NewLine, OneLineEach(lines)))
    {
        Lines = OneLineEach(lines);
    }

    public ContentException(string line)
        : this([line])
    {
    }

    /// <summary>The faults, one line each; never empty.</summary>
    public IReadOnlyList<string> Lines { get; }

    private static string[] OneLineEach(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        return [.. lines.Select(ContentErrors.OneLine)];
    }
}
