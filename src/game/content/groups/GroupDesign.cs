namespace ShadeRunner.Game.Content;

/// <summary>
/// A "group" track object as read: the objects of the normal variant and those of the "easier" variant, each in its
/// list's order and placed by its own path position and offset.
/// </summary>
/// <param name="Normal">Shown outside the "easier" sample.</param>
/// <param name="Easier">Shown in the "easier" sample instead.</param>
public sealed record GroupDesign(IReadOnlyList<TrackObject> Normal, IReadOnlyList<TrackObject> Easier) : ICountedDesign
{
    /// <summary>The objects of both variants: both are built, and the game keeps one at start-up.</summary>
    public int ObjectCount => Normal.Sum(o => o.ObjectCount) + Easier.Sum(o => o.ObjectCount);

    /// <summary>The objects of one variant.</summary>
    public IReadOnlyList<TrackObject> Variant(bool easier) => easier ? Easier : Normal;
}
