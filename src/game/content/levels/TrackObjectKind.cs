/*
 * Pairs a parse delegate with a build delegate behind an untyped interface, so kinds with
 * different designs can share one registry: Parse returns the design as a plain object, and Build
 * takes it back from the site's TrackObject and checks its type before use.
 */
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>A track object kind made of a parser into <typeparamref name="TDesign"/> and a builder of that design.</summary>
public sealed class TrackObjectKind<TDesign> : ITrackObjectKind
    where TDesign : class
{
    private readonly Func<FieldReader, TrackPlace, TDesign> _parse;
    private readonly Func<TDesign, TrackObjectSite, Node?> _build;

    /// <summary>
    /// The type must be non-empty and unique within a registry, since TrackObjectKinds keys on it
    /// by ordinal comparison and Register throws on a duplicate.
    /// </summary>
    public TrackObjectKind(string type, IReadOnlyList<ObjectField> fields, Func<FieldReader, TrackPlace, TDesign> parse, Func<TDesign, TrackObjectSite, Node?> build)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentException.ThrowIfNullOrEmpty(type);
        ArgumentNullException.ThrowIfNull(parse);
        ArgumentNullException.ThrowIfNull(build);
        Type = type;
        Fields = fields;
        _parse = parse;
        _build = build;
    }

    public string Type { get; }

    public IReadOnlyList<ObjectField> Fields { get; }

    public object Parse(FieldReader fields, TrackPlace place) => _parse(fields, place);

    public Node? Build(TrackObjectSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        // Design is declared as object, so a design made by another kind's parser is only caught
        // here, before the delegate runs.
        if (site.Object.Design is not TDesign design)
        {
            throw new ArgumentException(
                $"Object {site.Object.Index} of type '{site.Object.Type}' holds a {site.Object.Design.GetType().Name}, not a {typeof(TDesign).Name}.",
                nameof(site));
        }

        return _build(design, site);
    }
}
