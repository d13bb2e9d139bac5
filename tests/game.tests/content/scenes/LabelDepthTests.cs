/*
 * Instantiates each stage of each monster family on the player in a live game scene and measures
 * whether the body comes between the camera and the level label. For every steering position and
 * label height, the test steps one frame, casts a ray from the camera towards the label and
 * compares two distances along it. NearestHit supplies the first by running Hit over the triangles
 * of the body's meshes; the label's distance less its DepthLead is the second. Faults are gathered
 * and asserted once at the end, so a failing run lists all the bad combinations.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Content.Scenes;

public class LabelDepthTests
{
    // The label heights the creature shows: from start-up (whatever the stage) and after each transformation.
    private static readonly float[] LabelHeights = [GameSceneBuilder.LabelHeight, 3.5f, 4f];

    [Fact]
    public void No_monster_of_either_family_at_any_stage_hides_its_own_level_label_wherever_it_is_steered()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        var manager = GameManager.live;
        var player = manager.player;
        var camera = w.World.Scenes.MainCameraNode!.GetComponent<Camera>()!;
        var label = player.levelText;
        var faults = new List<string>();
        foreach (var family in manager.monsters)
        {
            for (var stage = 0; stage < family.stages.Count; stage++)
            {
                // The old body has to leave child slot 0 before the next one is instantiated, or
                // this lookup would find a stale body on the next pass and NearestHit would
                // measure two bodies at once.
                var old = player.playerVisual.GetChild(0);
                old.Detach();
                old.Destroy();
                family.stages[stage].Instantiate(player.playerVisual);
                // Both ends of the steering range and its middle are tried, because the line from
                // the camera to the label crosses the body at a different angle in each.
                foreach (var side in new[] { player.minLocalX, 0f, player.maxLocalX })
                {
                    player.playerVisual.LocalPosition = new Vector3(side, 0f, 0f);
                    foreach (var height in LabelHeights)
                    {
                        player.levelTextLocalPos = player.levelTextLocalPos with { Y = height };
                        // Position and height are set before the step, so the frame can place the
                        // label and camera from them; measuring without it would use the previous
                        // combination.
                        w.Step();
                        var eye = camera.Node.Position;
                        var toLabel = label.Node.Position - eye;
                        // DepthLead brings the label nearer than its node: a node 10 away with a
                        // lead of 2 counts as 8, so a body hit at 7.5 is a fault and one at 8.5 is
                        // not.
                        var card = toLabel.Length() - label.DepthLead;
                        // The direction has unit length, which makes the hit parameter a distance
                        // that can be compared with card. With no hit the result is infinity,
                        // which never counts as a fault.
                        var body = NearestHit(player.playerVisual, eye, Vector3.Normalize(toLabel));
                        if (body < card)
                        {
                            faults.Add($"{family.family} stage {stage + 1} at {side}, label at {height}: body {body:0.00} before the label's {card:0.00}");
                        }
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Distance along the ray to the first triangle of any mesh under the node (infinity when none is hit).
    private static float NearestHit(Node node, Vector3 from, Vector3 direction)
    {
        var renderers = new List<MeshRenderer>();
        node.GetComponentsInChildren(renderers);
        var nearest = float.PositiveInfinity;
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh!;
            var m = renderer.Node.LocalToWorld;
            var positions = mesh.Positions;
            var indices = mesh.Indices;
            // Indices are read in threes, one triangle at a time, and the corners are moved to
            // world space because the ray is given there.
            for (var i = 0; i < indices.Length; i += 3)
            {
                var a = Vector3.Transform(positions[indices[i]], m);
                var b = Vector3.Transform(positions[indices[i + 1]], m);
                var c = Vector3.Transform(positions[indices[i + 2]], m);
                if (Hit(from, direction, a, b, c) is { } t && t < nearest)
                {
                    nearest = t;
                }
            }
        }

        return nearest;
    }

    // Möller and Trumbore's ray and triangle test, both sides.
    private static float? Hit(Vector3 from, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area, and the divisions below would blow up. Taking the absolute value keeps
        // triangles seen from behind.
        if (MathF.Abs(det) < 1e-8f)
        {
            return null;
        }

        var s = from - a;
        var u = Vector3.Dot(s, p) / det;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) / det;
        var t = Vector3.Dot(e2, q) / det;
        // u and v place the hit inside the triangle and t is the distance. From (0.25, 0.25, 0)
        // along +Z to the corners (0, 0, 5), (1, 0, 5), (0, 1, 5), det is -1, u and v are 0.25 and
        // t is 5. A t of zero or less lies at or behind the start.
        return u < 0f || v < 0f || u + v > 1f || t <= 0f ? null : t;
    }
}
