using System.Numerics;
using System.Runtime.CompilerServices;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The "group" track object: a stretch built in two variants, a node tagged "ABGroup" holding "Normal" (untagged, the
/// <c>normal</c> list) and "Easier" (tagged "Easier", the <c>easier</c> list). Both children are active in content;
/// the game manager's start-up keeps only the one of the player's sample. The nested objects are read and built by
/// the kinds of the registry the group is registered in, exactly as top-level objects; groups do not nest, and kinds
/// that change the road or exist once a level (water, gift) stay outside groups.
/// </summary>
public sealed class GroupKind : ITrackObjectKind
{
    private static readonly string[] Excluded = ["group", "water", "gift"];

    private static readonly ObjectField Normal = ObjectField.Objects("normal", "objects for players outside the sample");
    private static readonly ObjectField Easier = ObjectField.Objects("easier", "objects for players in the \"easier\" sample");

    // The variants' static geometry (decorations) is made once per group as read and shared by every rebuild.
    private static readonly ConditionalWeakTable<GroupDesign, Mesh?[]> Meshes = new();

    private readonly TrackObjectKinds _outer;
    private TrackObjectKinds? _inner;

    /// <summary>A group kind whose nested objects use the kinds of <paramref name="outer"/> (read when a file is parsed).</summary>
    public GroupKind(TrackObjectKinds outer)
    {
        ArgumentNullException.ThrowIfNull(outer);
        _outer = outer;
    }

    public string Type => "group";

    public IReadOnlyList<ObjectField> Fields { get; } = [Normal, Easier];

    /// <summary>The types a group may hold: every type of the registry but these.</summary>
    public static IReadOnlyList<string> ExcludedTypes => Excluded;

    /// <summary>
    /// The objects a player of the given sample meets: the top-level objects of <paramref name="level"/> with each
    /// group replaced by its variant's objects.
    /// </summary>
    public static IEnumerable<TrackObject> Objects(LevelFile level, bool easier)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var obj in level.Objects)
        {
            if (obj.Design is GroupDesign group)
            {
                foreach (var nested in group.Variant(easier))
                {
                    yield return nested;
                }
            }
            else
            {
                yield return obj;
            }
        }
    }

    public object Parse(FieldReader fields, TrackPlace place)
    {
        ArgumentNullException.ThrowIfNull(fields);
        if (place.Offset != 0f)
        {
            fields.Fail("offset", "no offset (0): a group's objects carry their own");
        }

        var kinds = Inner();
        return new GroupDesign(LevelLoader.ReadObjects(fields, Normal.Name, kinds, place.Path), LevelLoader.ReadObjects(fields, Easier.Name, kinds, place.Path));
    }

    public Node? Build(TrackObjectSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        if (site.Object.Design is not GroupDesign design)
        {
            throw new ArgumentException($"Object {site.Object.Index} of type 'group' holds a {site.Object.Design.GetType().Name}.", nameof(site));
        }

        var group = new Node("Group " + site.Object.Index) { Tag = GameNames.Tags.Group };
        var cached = Meshes.TryGetValue(design, out var meshes);
        meshes ??= new Mesh?[2];
        BuildVariant(site, group, "Normal", null, design.Normal, ref meshes[0], cached);
        BuildVariant(site, group, "Easier", GameNames.Tags.Easier, design.Easier, ref meshes[1], cached);
        if (!cached)
        {
            Meshes.AddOrUpdate(design, meshes);
        }

        return group;
    }

    // The group node stands at its own site; each variant undoes that placement so its objects are placed in the
    // level root's coordinates, exactly where they would stand at the top level.
    private void BuildVariant(TrackObjectSite site, Node group, string name, string? tag, IReadOnlyList<TrackObject> objects, ref Mesh? mesh, bool cached)
    {
        var variant = new Node(name, group);
        if (tag is not null)
        {
            variant.Tag = tag;
        }

        var undo = Quaternion.Inverse(site.Rotation);
        variant.LocalRotation = undo;
        variant.LocalPosition = PortableMath.Rotate(-site.Position, undo);
        var geometry = new MeshBuilder();
        foreach (var obj in objects)
        {
            var nestedSite = new TrackObjectSite(site.Level, site.Root, site.Path, obj, geometry);
            if (_outer.Get(obj.Type).Build(nestedSite) is { } node)
            {
                node.SetParent(variant, keepWorldPlacement: false);
                node.LocalPosition = nestedSite.Position;
                node.LocalRotation = nestedSite.Rotation;
            }
        }

        if (!cached && geometry.VertexCount > 0)
        {
            mesh = geometry.Build($"{site.Level.Name} group {site.Object.Index} {name}");
        }

        if (mesh is not null)
        {
            new Node("Static", variant).AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material("Track"), CastShadow = false });
        }
    }

    private TrackObjectKinds Inner()
    {
        if (_inner is null)
        {
            var inner = new TrackObjectKinds();
            foreach (var type in _outer.Types.Where(t => !Excluded.Contains(t)))
            {
                inner.Register(_outer.Get(type));
            }

            _inner = inner.Freeze();
        }

        return _inner;
    }
}
