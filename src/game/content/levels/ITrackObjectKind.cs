using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// One kind of track object: reads its own fields of a level file and builds what it places on the track.
/// </summary>
public interface ITrackObjectKind
{
    /// <summary>The "type" text of objects of this kind.</summary>
    string Type { get; }

    /// <summary>The kind's own fields (besides "type", "at" and "offset"), declared once: its parser reads through them.</summary>
    IReadOnlyList<ObjectField> Fields { get; }

    /// <summary>
    /// Reads the kind's fields from <paramref name="fields"/> ("type", "at" and "offset" are already read and checked,
    /// and given as <paramref name="place"/>), recording faults there; returns the typed design kept in
    /// <see cref="TrackObject.Design"/>.
    /// </summary>
    object Parse(FieldReader fields, TrackPlace place);

    /// <summary>
    /// Builds the object at <paramref name="site"/>: returns its node, which the caller places at the site under the
    /// level's objects node, or null when the kind only added static geometry to <see cref="TrackObjectSite.StaticGeometry"/>.
    /// </summary>
    Node? Build(TrackObjectSite site);
}
