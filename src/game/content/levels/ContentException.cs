namespace ShadeRunner.Game.Content;

/// <summary>
/// Content that cannot be used: each of <see cref="Lines"/> is one fault on one line, naming the file, the field and
/// what was expected. The message joins them, one per line.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> lines)
        : base(string.Join(Environment.NewLine, lines))
    {
        ArgumentNullException.ThrowIfNull(lines);
        Lines = [.. lines];
    }

    public ContentException(string line)
        : this([line])
    {
    }

    /// <summary>The faults, one line each; never empty.</summary>
    public IReadOnlyList<string> Lines { get; }
}
