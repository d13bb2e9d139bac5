/*
 * Checks which box and sphere colliders a world reports as overlapping, over randomly drawn
 * scenes. The first property steps a world, compares the pairs recorded by the PairLog beside each
 * collider with a test of every pair, then changes some colliders and steps again. The second sets
 * two boxes where geometry alone gives the answer, clearly apart or sharing a point, and asks
 * Overlaps directly. The first takes Overlaps as its measure, so it checks how pairs are found and
 * reported, while the second checks Overlaps itself for boxes.
 */
using System.Numerics;
using CsCheck;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Physics;

public sealed class TriggerPropertyTests
{
    // An edge of 0 to 3 units, exactly 0 now and then (flat triggers).
    private static readonly Gen<float> Edge = Gen.Frequency((1, Gen.Const(0f)), (5, Gen.Float[0.05f, 3f]));

    // Flat on the vertical axis more often, as floors and pads are.
    private static readonly Gen<Vector3> Size =
        Gen.Select(Edge, Gen.Frequency((1, Gen.Const(0f)), (2, Edge)), Edge, (x, y, z) => new Vector3(x, y, z));

    /// <summary>
    /// The space is 12 by 4 by 12 units against edges of at most 3, so a scene can hold overlapping
    /// pairs as well as separate ones.
    /// </summary>
    private static readonly Gen<Vector3> Place =
        Gen.Select(Gen.Float[-6f, 6f], Gen.Float[-2f, 2f], Gen.Float[-6f, 6f], (x, y, z) => new Vector3(x, y, z));

    /// <summary>
    /// By weight a quarter of the turns are none, a quarter are about the vertical axis only and
    /// half are about all three, so boxes in line with the axes keep coming up beside tilted ones.
    /// </summary>
    private static readonly Gen<Vector3> Turn = Gen.Frequency(
        (1, Gen.Const(Vector3.Zero)),
        (1, Gen.Float[0f, 360f].Select(y => new Vector3(0, y, 0))),
        (2, Gen.Select(Gen.Float[0f, 360f], Gen.Float[0f, 360f], Gen.Float[0f, 360f], (x, y, z) => new Vector3(x, y, z))));

    private static readonly Gen<Body> Bodies = Gen.Select(Gen.Bool, Size, Place, Turn, (sphere, size, at, turn) => new Body(sphere, size, at, turn));

    // What a step does to one collider: 0 move, 1 resize, 2 turn, 3 switch on or off, 4 scale its node (0 on an axis too).
    private static readonly Gen<Change> Changes =
        Gen.Select(Gen.Int[0, 999], Gen.Int[0, 4], Place, Size, Turn, (target, kind, at, size, turn) => new Change(target, kind, at, size, turn));

    /// <summary>
    /// Each scene has 10 to 50 bodies and exactly six steps with up to 12 changes each. The cell
    /// sizes run from 0 through one finer than nearly all edges to one wider than the whole space.
    /// The expected pairs are worked out without the cell size, so it must not alter any report.
    /// </summary>
    private static readonly Gen<Scene> Scenes = Gen.Select(
        Bodies.Array[10, 50],
        Changes.Array[0, 12].Array[6, 6],
        Gen.OneOf(0f, 0.05f, 0.7f, 1000f),
        (bodies, steps, cell) => new Scene(bodies, steps, cell));

    [Fact]
    public void Every_step_reports_exactly_the_pairs_a_test_of_every_pair_finds_entering_and_leaving_once()
    {
        FixedSeeds.Check(Scenes, scene =>
        {
            using var world = new World();
            using var scope = world.Enter();
            world.Triggers.CellSize = scene.CellSize;
            // All the logs of a scene share these three. Both colliders of a pair record it, and
            // the sets fold the two records into one. Exits go to a list instead, so that a
            // missing or repeated one shows in the comparison.
            var stays = new HashSet<(int, int)>();
            var enters = new HashSet<(int, int)>();
            var exits = new List<(int, int)>();
            var colliders = new List<Collider>();
            foreach (var body in scene.Bodies)
            {
                var node = new Node("n") { LocalPosition = body.At, LocalEulerAngles = body.Turn };
                Collider collider = body.Sphere
                    ? new SphereCollider { Radius = body.Size.X * 0.5f }
                    : new BoxCollider { Size = body.Size };
                node.AddComponent(collider);
                // The log must be added after the collider, because PairWith looks for it at
                // Components[1]. Its index is read before the collider joins the list, so it
                // equals the collider's place there.
                node.AddComponent(new PairLog { Index = colliders.Count, Stays = stays, Enters = enters, Exits = exits });
                colliders.Add(collider);
            }

            // The pairs that overlapped at the last step, then the colliders switched on since and
            // those switched either way since. Together they decide which enters and exits the
            // next step owes.
            var before = new HashSet<(int, int)>();
            var switchedOn = new HashSet<int>();
            var switched = new HashSet<int>();
            foreach (var changes in scene.Steps)
            {
                // Emptied before each step, so the logs hold the reports of that step alone.
                stays.Clear();
                enters.Clear();
                exits.Clear();
                world.Step(0.02f);

                var expected = new HashSet<(int, int)>();
                // Starting j above i visits each pair once with the lower index first, the same
                // form PairWith gives.
                for (var i = 0; i < colliders.Count; i++)
                {
                    for (var j = i + 1; j < colliders.Count; j++)
                    {
                        if (colliders[i].Enabled && colliders[j].Enabled && colliders[i].Overlaps(colliders[j]))
                        {
                            _ = expected.Add((i, j));
                        }
                    }
                }

                // A pair that has just met reports a stay in the same step as its enter, so the
                // stays are all the overlapping pairs and not only the older ones. Sorting both
                // sides leaves the order of reports free.
                Assert.Equal(expected.Order(), stays.Order());
                Assert.Equal(expected.Count, world.Triggers.ContactCount);
                // A collider switched off and on again between two steps starts its overlaps
                // afresh. If (2, 5) overlapped before and 5 was switched twice, the pair enters
                // again without having left. A collider that ended up off may still be in
                // switchedOn, but expected then holds no pair of it.
                var entering = expected.Where(p => !before.Contains(p) || switchedOn.Contains(p.Item1) || switchedOn.Contains(p.Item2));
                Assert.Equal(entering.Order(), enters.Order());

                // An overlap that ends says so once to each side, unless a side was switched off (then it is silent).
                var leaving = before.Where(p => !expected.Contains(p) && !switched.Contains(p.Item1) && !switched.Contains(p.Item2));
                // Each pair is doubled because both sides report the end: (2, 5) leaving must give
                // exactly two entries of (2, 5).
                Assert.Equal(leaving.SelectMany(p => new[] { p, p }).Order(), exits.Order());
                // This step's pairs become the past, and the switch records are emptied before the
                // changes below, which show up only at the next step.
                before = expected;
                switchedOn.Clear();
                switched.Clear();

                foreach (var change in changes)
                {
                    // The target is drawn without knowing the number of bodies, so the remainder
                    // brings it into range: 137 among 25 colliders means number 12.
                    var index = change.Target % colliders.Count;
                    var collider = colliders[index];
                    switch (change.Kind)
                    {
                        case 0:
                            collider.Node.LocalPosition = change.At;
                            break;
                        case 1:
                            if (collider is BoxCollider box)
                            {
                                box.Size = change.Size;
                            }
                            else
                            {
                                ((SphereCollider)collider).Radius = change.Size.X * 0.5f;
                            }

                            break;
                        case 2:
                            collider.Node.LocalEulerAngles = change.Turn;
                            break;
                        case 3:
                            collider.Enabled = !collider.Enabled;
                            // Noted in both directions, since a pair with a switched side leaves
                            // silently even if that side is on again by the next step.
                            _ = switched.Add(index);
                            if (collider.Enabled)
                            {
                                _ = switchedOn.Add(index);
                            }

                            break;
                        default:
                            collider.Node.LocalScale = change.Size;
                            break;
                    }
                }
            }
        }, cases: 60);
    }

    // A parent turned and stretched unevenly shears its children's boxes (then the general test decides).
    private static readonly Gen<Vector3> Stretch = Gen.Frequency(
        (1, Gen.Const(Vector3.One)),
        (1, Gen.Select(Gen.Float[0.3f, 3f], Gen.Float[0.3f, 3f], Gen.Float[0.3f, 3f], (x, y, z) => new Vector3(x, y, z))));

    [Fact]
    public void Boxes_pushed_apart_along_any_direction_never_touch_and_boxes_reaching_each_others_middle_always_do()
    {
        // A point given in the first box's own axes: 0 is the middle, and -1 and 1 are opposite
        // faces.
        var inside = Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], (x, y, z) => new Vector3(x, y, z));
        // Half the directions have no vertical part, so boxes also stand side by side at one
        // height.
        var level = Place.Select(p => p with { Y = 0 });
        var direction = Gen.Frequency((1, level), (1, Place));
        var parents = Gen.Select(Stretch, Turn, Stretch, Turn, (s1, t1, s2, t2) => (s1, t1, s2, t2));
        // Now and then the push is along a face normal of either box, as boxes resting face to face are.
        var along = Gen.Frequency((2, Gen.Const(-1)), (1, Gen.Int[0, 5]));
        var gen = Gen.Select(Bodies, Bodies, Gen.Select(direction, Gen.Float[0.01f, 1f], Gen.Bool, inside, (d, g, s, i) => (d, g, s, i)), parents, along);
        var sheared = 0;
        FixedSeeds.Check(gen, c =>
        {
            var (first, second, (direction, gap, byScale, within), (stretchA, turnA, stretchB, turnB), face) = c;
            using var world = new World();
            using var scope = world.Enter();
            var a = Box(first, byScale, stretchA, turnA);
            var b = Box(second, byScale, stretchB, turnB);
            if (face >= 0)
            {
                // Values 0 to 2 pick a face normal of the first box and 3 to 5 one of the second,
                // so 4 is normal 1 of the second. With -1 the drawn direction stays.
                var normal = (face < 3 ? a : b).WorldShape.FaceNormal(face % 3);
                direction = new Vector3((float)normal.X, (float)normal.Y, (float)normal.Z);
            }

            // A vector shorter than 0.01 gives no dependable direction once normalized, so the
            // case ends here and does not count towards the sheared ones.
            if (direction.LengthSquared() < 1e-4f)
            {
                return;
            }

            sheared += a.WorldShape.IsRectangular && b.WorldShape.IsRectangular ? 0 : 1;
            var n = Vector3.Normalize(direction);
            // At this distance between the middles the two boxes' shadows on n just meet. Two
            // unturned unit cubes along the X axis give 0.5 + 0.5 = 1, so a gap of 0.01 puts the
            // middles 1.01 apart.
            var reach = a.WorldShape.ProjectedRadius(n) + b.WorldShape.ProjectedRadius(n);

            // Apart along n by gap: n separates them, so nothing may call them touching.
            MoveMiddle(b, a.WorldShape.Center + (n * (reach + gap)));
            Assert.False(a.Overlaps(b), $"{gap} apart along {n}");
            Assert.False(b.Overlaps(a));

            // The second's middle inside the first (or on its surface): they share that point.
            var shape = a.WorldShape;
            MoveMiddle(b, shape.Center + (shape.AxisX * within.X) + (shape.AxisY * within.Y) + (shape.AxisZ * within.Z));
            Assert.True(a.Overlaps(b), $"the middle of the second at {within} of the first");
            Assert.True(b.Overlaps(a));
        }, cases: 2000);

        // Without this floor the test could pass while hardly ever reaching the case of a box that
        // is no longer rectangular.
        Assert.True(sheared > 200, $"only {sheared} cases with a sheared box");
    }

    /// <summary>
    /// Builds the same size in one of two ways, as the node's scale on a unit box or as the
    /// collider's size on an unscaled node. The body's Sphere flag has no say here: the result is a
    /// box either way.
    /// </summary>
    private static BoxCollider Box(Body body, bool byScale, Vector3 stretch, Vector3 turn)
    {
        var parent = new Node("parent") { LocalEulerAngles = turn, LocalScale = stretch };
        var node = new Node("box", parent) { LocalEulerAngles = body.Turn, LocalScale = byScale ? body.Size : Vector3.One };
        var box = node.AddComponent(new BoxCollider { Size = byScale ? Vector3.One : body.Size });
        MoveMiddle(box, body.At);
        return box;
    }

    // Places the box's middle at a scene position, moving its parent (the node stays at the parent's origin).
    private static void MoveMiddle(BoxCollider box, Vector3 at)
    {
        // Box gives each box a parent, so this is not null. With the node at its parent's origin,
        // the parent's turn and stretch cannot shift the middle.
        box.Node.Parent!.LocalPosition = at;
        _ = box.Bounds;
    }

    internal sealed record Body(bool Sphere, Vector3 Size, Vector3 At, Vector3 Turn);

    /// <summary>
    /// Carries a value for each kind of change, of which only the fitting one is read: At for a
    /// move, Size for a resize or scale, Turn for a turn.
    /// </summary>
    internal sealed record Change(int Target, int Kind, Vector3 At, Vector3 Size, Vector3 Turn);

    internal sealed record Scene(Body[] Bodies, Change[][] Steps, float CellSize);

    /// <summary>Records each enter and stay as the pair of collider indices, lower first.</summary>
    private sealed class PairLog : Component
    {
        public required int Index { get; init; }

        public required HashSet<(int, int)> Stays { get; init; }

        public required HashSet<(int, int)> Enters { get; init; }

        public required List<(int, int)> Exits { get; init; }

        protected internal override void OnTriggerEnter(Collider other) => _ = Enters.Add(PairWith(other));

        protected internal override void OnTriggerExit(Collider other) => Exits.Add(PairWith(other));

        protected internal override void OnTriggerStay(Collider other) => _ = Stays.Add(PairWith(other));

        private (int, int) PairWith(Collider other)
        {
            // The cast holds only while the other node has its collider first and its log second.
            // Sorting the two indices makes both sides name the same pair: 5 meeting 2 and 2
            // meeting 5 both give (2, 5).
            var o = ((PairLog)other.Node.Components[1]).Index;
            return (Math.Min(Index, o), Math.Max(Index, o));
        }
    }
}
