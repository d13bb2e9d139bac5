using System.Numerics;
using ShadeRunner.Game.Finale;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The finale's multiplier walls of a level: a row "Walls" under the level root's "Finale" marker, standing across
/// the flight line (the marker's forward) in rainbow order, each a thick rounded slab with a huge label and a
/// broken copy of 3 x 3 chunks that waits, hidden, for the creature; when the wall breaks the chunks fly outwards
/// and on along the flight, spinning and falling, while they shrink away.
/// </summary>
public static class WallRow
{
    /// <summary>Where the first wall's middle stands, scene units ahead of the marker (the leap lands 4 ahead).</summary>
    public const float FirstWall = 9f;

    /// <summary>Distance between the middles of neighbouring walls, scene units.</summary>
    public const float Spacing = 6f;

    /// <summary>The multiplier of each wall, in the order of flight. The flight of 66 units reaches all but the last.</summary>
    public static readonly float[] Amounts = [1.2f, 1.5f, 2f, 2.5f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f];

    private const int ChunkColumns = 3;
    private const int ChunkRows = 3;

    private static readonly Vector3 Size = new(9f, 4.5f, 1.2f);

    private static readonly Color[] Rainbow =
    [
        Color.FromHex("#FF4F45"), Color.FromHex("#FF9A2E"), Color.FromHex("#FFD84A"), Color.FromHex("#4CC94C"),
        Color.FromHex("#3D9BFF"), Color.FromHex("#5B5BE8"), Color.FromHex("#A25CFF"),
    ];

    // Shared by every row built: nothing edits them.
    private static readonly Lazy<Mesh[]> Slabs = new(() => Build("wall", Size));
    private static readonly Lazy<Mesh[]> Chunks = new(() => Build("wall chunk", ChunkSize));

    private static Vector3 ChunkSize => new(Size.X / ChunkColumns, Size.Y / ChunkRows, Size.Z);

    /// <summary>Builds the row under <paramref name="finale"/> (the level root's "Finale" marker) and returns it.</summary>
    public static Node Build(Node finale)
    {
        ArgumentNullException.ThrowIfNull(finale);
        var row = new Node("Walls", finale);
        var material = new Material("Walls");
        for (var i = 0; i < Amounts.Length; i++)
        {
            BuildWall(row, i, material);
        }

        row.AddComponent(new PrizeLabelOver());
        row.AddComponent(new WallCheer());
        return row;
    }

    private static void BuildWall(Node row, int index, Material material)
    {
        var colour = index % Rainbow.Length;
        var node = new Node("Wall " + (index + 1), row)
        {
            LocalPosition = new Vector3(0f, Size.Y / 2f, FirstWall + (index * Spacing)),
        };
        node.AddComponent(new BoxCollider { Size = Size });

        var regular = new Node("Regular", node);
        Draw(regular, Slabs.Value[colour], material);

        var broken = new Node("Broken", node);
        broken.SetActive(false);
        var chunk = ChunkSize;
        for (var k = 0; k < ChunkColumns * ChunkRows; k++)
        {
            var (column, rowIndex) = (k % ChunkColumns, k / ChunkColumns);
            var place = new Vector3((column - 1) * chunk.X, (rowIndex - 1) * chunk.Y, 0f);
            // Burst apart: pushed away from the middle and onward along the flight, each turned its own way.
            var piece = new Node("Chunk " + k, broken)
            {
                LocalPosition = (place * 1.25f) + new Vector3(0f, 0f, 0.8f + (0.35f * ((k * 5) % 3))),
                LocalEulerAngles = new Vector3((k * 37) % 50 - 25, (k * 53) % 60 - 30, (k * 71) % 70 - 35),
            };
            Draw(piece, Chunks.Value[colour], material);
            // Thrown out from the middle and on along the flight, each piece its own way, then falling.
            var outward = place == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(place);
            piece.AddComponent(new FlyingChunk
            {
                launch = (outward * (4f + (k % 3))) + new Vector3(0f, 3f, 6f + (k * 7 % 4)),
                spin = new Vector3((k * 97 % 360) - 180, (k * 61 % 300) - 150, (k * 43 % 240) - 120),
            });
        }

        var labelNode = new Node("Label", node) { LocalPosition = new Vector3(0f, 0.3f, -Size.Z) };
        var label = labelNode.AddComponent(new WorldLabel
        {
            Size = 2.2f,
            Color = Color.White,
            OutlineColor = UiParts.Ink,
        });

        node.AddComponent(new Wall
        {
            regularWall = regular,
            brokenWall = broken,
            xfactor = label,
            xAmount = Amounts[index],
        });
    }

    private static void Draw(Node node, Mesh mesh, Material material) =>
        node.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, CastShadow = false });

    // One rounded slab of the given size in each rainbow colour.
    private static Mesh[] Build(string name, Vector3 size)
    {
        var meshes = new Mesh[Rainbow.Length];
        for (var c = 0; c < Rainbow.Length; c++)
        {
            var b = new MeshBuilder();
            b.AddRoundedBox(size, MathF.Min(0.45f, size.Y / 4f), Rainbow[c], null, 1);
            meshes[c] = b.Build($"{name} {c}");
        }

        return meshes;
    }
}
