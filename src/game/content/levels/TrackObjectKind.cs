using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>A track object kind made of a parser into <typeparamref name="TSpec"/> and a builder of that spec.</summary>
public sealed class TrackObjectKind<TSpec> : ITrackObjectKind
    where TSpec : class
{
    private readonly Func<FieldReader, TrackPlace, TSpec> _parse;
    private readonly Func<TSpec, TrackObjectSite, Node?> _build;

    public TrackObjectKind(string type, Func<FieldReader, TrackPlace, TSpec> parse, Func<TSpec, TrackObjectSite, Node?> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(type);
        ArgumentNullException.ThrowIfNull(parse);
        ArgumentNullException.ThrowIfNull(build);
        Type = type;
        _parse = parse;
        _build = build;
    }

    public string Type { get; }

    public object Parse(FieldReader fields, TrackPlace place) => _parse(fields, place);

    public Node? Build(TrackObjectSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        if (site.Object.Spec is not TSpec spec)
        {
            throw new ArgumentException(
                $"Object {site.Object.Index} of type '{site.Object.Type}' holds a {site.Object.Spec.GetType().Name}, not a {typeof(TSpec).Name}.",
                nameof(site));
        }

        return _build(spec, site);
    }
}
