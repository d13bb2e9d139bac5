/*
 * Drives a crowded random world through 40 fixed steps and compares the reported trigger pairs
 * with a brute-force overlap test of all collider pairs, for several grid cell sizes. A probe on
 * each node writes what it hears into two shared sets, which are emptied before each step. The
 * expected pairs are worked out after the step but before the scene is stirred, so both sides
 * judge the same placement. Last step's expected pairs then decide which overlaps may count as
 * enters in the next one.
 */
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Physics;

public sealed class BroadphaseTests
{
    /// <summary>Records each stay and each enter as the pair of node indices, lower first.</summary>
    private sealed class PairProbe : Component
    {
        public required HashSet<(int, int)> Pairs { get; init; }

        public required HashSet<(int, int)> Entered { get; init; }

        public int Index { get; init; }

        protected internal override void OnTriggerEnter(Collider other) => _ = Entered.Add(PairWith(other));

        protected internal override void OnTriggerStay(Collider other) => _ = Pairs.Add(PairWith(other));

        /// <summary>
        /// Both nodes of a contact report it, from opposite sides. Sorting the indices makes the
        /// two reports one set entry: probe 7 hearing 3 and probe 3 hearing 7 both store (3, 7),
        /// the same form as the brute-force loop's (i, j) with i below j.
        /// </summary>
        private (int, int) PairWith(Collider other)
        {
            var o = ((PairProbe)other.Node.Components[1]).Index;
            return (Math.Min(Index, o), Math.Max(Index, o));
        }
    }

    // 0 is the automatic cell size; a tiny cell makes most colliders oversized, a huge one puts all in one cell.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.7f)]
    [InlineData(1000f)]
    public void The_grid_finds_exactly_the_pairs_a_test_of_every_pair_finds(float cellSize)
    {
        using var world = new World();
        // Nodes are created without naming a world, so this one must be current first. Declared
        // second, the scope is disposed before the world.
        using var scope = world.Enter();
        world.Triggers.CellSize = cellSize;
        // A fixed seed gives each cell size the same scene and the same stirring, and makes a
        // failure repeatable.
        var random = new System.Random(11);
        var pairs = new HashSet<(int, int)>();
        var entered = new HashSet<(int, int)>();
        var previous = new HashSet<(int, int)>();
        var switchedOn = new HashSet<int>();
        var colliders = new List<Collider>();
        for (var i = 0; i < 150; i++)
        {
            var node = new Node(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Collider collider = i % 3 == 0
                ? new SphereCollider { Radius = Size(random) * 0.5f }
                : new BoxCollider { Size = new Vector3(Size(random), Size(random), Size(random)) };
            // The collider goes in before the probe because PairWith expects the probe at
            // Components[1]; swapping the two would break its cast.
            node.AddComponent(collider);
            node.AddComponent(new PairProbe { Pairs = pairs, Entered = entered, Index = i });
            Place(node, random);
            colliders.Add(collider);
        }

        // A few volumes much larger than the rest, as a level might hold.
        ((BoxCollider)colliders[1]).Size = new Vector3(40f, 1f, 40f);
        ((BoxCollider)colliders[2]).Size = new Vector3(1f, 1f, 60f);

        for (var step = 0; step < 40; step++)
        {
            pairs.Clear();
            entered.Clear();
            // One fixed step, so the sets hold a single round of reports.
            world.Step(0.02f);

            var expected = new HashSet<(int, int)>();
            for (var i = 0; i < colliders.Count; i++)
            {
                for (var j = i + 1; j < colliders.Count; j++)
                {
                    if (colliders[i].IsActiveAndEnabled && colliders[j].IsActiveAndEnabled && colliders[i].Overlaps(colliders[j]))
                    {
                        _ = expected.Add((i, j));
                    }
                }
            }

            Assert.True(expected.Count > 20, "the scene should be crowded enough to test something");
            Assert.Equal(expected.Order(), pairs.Order());
            Assert.Equal(expected.Count, world.Triggers.ContactCount);

            // Enters only for new overlaps and for colliders switched on again; going on is never a new enter.
            var expectedEntered = expected.Where(p => !previous.Contains(p) || switchedOn.Contains(p.Item1) || switchedOn.Contains(p.Item2));
            Assert.Equal(expectedEntered.Order(), entered.Order());
            previous = expected;
            switchedOn.Clear();

            // Stir: move some, throw one far beyond the grid's reach and back, resize, switch some off and on.
            for (var k = 0; k < 15; k++)
            {
                Place(colliders[random.Next(colliders.Count)].Node, random);
            }

            // Even steps put collider 5 at x = 3e7 and odd steps bring it back among the others,
            // so it keeps crossing between a remote place and the crowd.
            colliders[5].Node.LocalPosition = step % 2 == 0 ? new Vector3(3e7f, 0f, 0f) : new Vector3(2f, 0f, 1f);
            if (colliders[random.Next(colliders.Count)] is BoxCollider box)
            {
                // Boxes picked here grow during steps 0 to 19 and shrink afterwards; when the pick
                // is a sphere, nothing is resized in that round.
                box.Size *= step < 20 ? 1.5f : 0.7f;
            }

            var toggledIndex = random.Next(colliders.Count);
            var toggled = colliders[toggledIndex];
            toggled.Enabled = !toggled.Enabled;
            if (toggled.Enabled)
            {
                _ = switchedOn.Add(toggledIndex);
            }
            if (step == 20)
            {
                // Everything grows tenfold: the automatic cell size must follow.
                foreach (var c in colliders)
                {
                    // The scale stays at ten for the remaining steps, while Place goes on using
                    // its small range, so colliders moved later crowd together near the origin.
                    c.Node.LocalScale = new Vector3(10f);
                    c.Node.LocalPosition *= 10f;
                }
            }
        }
    }

    /// <summary>
    /// From 0.3 up to 2.3, used as a box edge or a sphere's diameter.
    /// </summary>
    private static float Size(System.Random random) => (float)(0.3 + random.NextDouble() * 2.0);

    private static void Place(Node node, System.Random random) => node.LocalPosition = new Vector3(
        (float)(random.NextDouble() * 16 - 8), (float)(random.NextDouble() * 4 - 2), (float)(random.NextDouble() * 16 - 8));
}
