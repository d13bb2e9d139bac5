namespace ShadeRunner.Game.Content;

/// <summary>
/// The track object kinds a level file may use, by their "type" text. <see cref="Standard"/> holds the game's kinds;
/// a new kind is one more registration in <see cref="CreateStandard"/>, with no change to the loader or the builder.
/// </summary>
public sealed class TrackObjectKinds
{
    private readonly Dictionary<string, ITrackObjectKind> _kinds = new(StringComparer.Ordinal);

    /// <summary>The game's kinds, made once.</summary>
    public static TrackObjectKinds Standard { get; } = CreateStandard().Freeze();

    /// <summary>True once <see cref="Register"/> is closed (as on <see cref="Standard"/>, which every level shares).</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>The registered type names, in order.</summary>
    public IEnumerable<string> Types => _kinds.Keys.Order(StringComparer.Ordinal);

    /// <summary>A fresh registry holding every kind of the game.</summary>
    public static TrackObjectKinds CreateStandard()
    {
        var kinds = new TrackObjectKinds();
        kinds.Register(DecorationKind.Kind);
        kinds.Register(BaitKind.Kind);
        kinds.Register(GateKind.Kind);
        kinds.Register(LivingKind.Kind);
        kinds.Register(HammerKind.Kind);
        kinds.Register(BumperKind.Kind);
        kinds.Register(PadKind.Kind);
        kinds.Register(FloorKind.Kind);
        kinds.Register(WaterKind.Kind);
        kinds.Register(GiantKind.Kind);
        kinds.Register(GiftKind.Kind);
        kinds.Register(new GroupKind(kinds));
        return kinds;
    }

    /// <summary>Adds <paramref name="kind"/>; returns this registry for chaining.</summary>
    /// <exception cref="ArgumentException">Its type is already registered.</exception>
    /// <exception cref="InvalidOperationException">The registry is frozen; register in a copy from <see cref="CreateStandard"/>.</exception>
    public TrackObjectKinds Register(ITrackObjectKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (IsFrozen)
        {
            throw new InvalidOperationException("This registry of track object kinds is frozen; register in one made by CreateStandard.");
        }

        if (!_kinds.TryAdd(kind.Type, kind))
        {
            throw new ArgumentException($"A track object kind '{kind.Type}' is already registered.", nameof(kind));
        }

        return this;
    }

    /// <summary>Closes the registry to further kinds; returns it.</summary>
    public TrackObjectKinds Freeze()
    {
        IsFrozen = true;
        return this;
    }

    /// <summary>The kind registered for <paramref name="type"/>, if any.</summary>
    public bool TryGet(string type, out ITrackObjectKind kind) => _kinds.TryGetValue(type, out kind!);

    /// <summary>The kind registered for <paramref name="type"/>.</summary>
    /// <exception cref="KeyNotFoundException">No such kind.</exception>
    public ITrackObjectKind Get(string type) =>
        TryGet(type, out var kind) ? kind : throw new KeyNotFoundException($"No track object kind '{type}' is registered.");
}
