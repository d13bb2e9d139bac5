/*
 * Reports the vertex and triangle counts of two hand-built meshes, then times two kinds of frame
 * work in one world. The first is Walk, which goes over the renderers and sprites as a drawing
 * backend would, but draws nothing. The second is the world's own step once particle bursts have
 * been added. The order matters: the bursts come after the walk is measured, so they can't affect
 * its figures, while the step runs with all the renderers and sprites still in place.
 */
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Bench.Rendering;

/// <summary>What a backend's frame walk of the render model costs, and how big typical low-poly models are.</summary>
public sealed class RenderingBench : IBenchSuite
{
    /// <inheritdoc/>
    public string Name => "rendering";

    /// <inheritdoc/>
    public string Description => "render model: model sizes, frame walk of renderers and sprites, particle updates";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var creature = Creature();
        output.Line("creature_model_vertices", creature.VertexCount, "vertices");
        output.Line("creature_model_triangles", creature.TriangleCount, "triangles");
        output.Line("bait_gem_vertices", Gem().VertexCount, "vertices");

        using var world = new World();
        using var scope = world.Enter();
        world.Screen = new ScreenSize(540, 960);
        var camera = new Node("camera") { Tag = Camera.MainCameraTag }.AddComponent(new Camera());
        camera.Node.LocalPosition = new Vector3(0f, 6f, -8f);
        camera.Node.LookAt(new Vector3(0f, 0f, 10f));
        var shared = new Material("bait");
        var block = new MaterialPropertyBlock();
        // The colour divisor below and the output labels spell out 600 themselves, so they have to
        // change along with this count.
        const int renderers = 600;
        for (var i = 0; i < renderers; i++)
        {
            var node = new Node("bait");
            // Three columns at x = -2, 0 and 2, with z running from 0 to 299.5. The camera stands
            // at z = -8 looking forward, so the row stretches away from it.
            node.LocalPosition = new Vector3((i % 3 - 1) * 2f, 0f, i * 0.5f);
            var r = node.AddComponent(new MeshRenderer { Mesh = creature, SharedMaterial = shared });
            // Half the renderers get their colour through a property block and half through their
            // own material, so GetSurfaceColors meets both cases in the walk.
            if (i % 2 == 0)
            {
                block.SetColor(ShaderProperty.MainColor, new Color(i / 600f, 0.5f, 0.5f));
                r.SetPropertyBlock(block);
            }
            else
            {
                r.Material.SetColor(ShaderProperty.MaskedColor, Color.Red);
            }

            node.AddComponent(new SpriteRenderer { Shape = SpriteShape.Ring, Facing = SpriteFacing.Flat });
        }

        const int frames = 2000;
        var sink = 0;
        var walks = Meter.Repeat(1, frames, _ => sink += Walk(world, camera));
        output.Line("frame_walk_600_renderers_600_sprites", walks.MicrosecondsEach, "us/frame");
        output.Line("frame_walk_allocated", walks.BytesEach, "bytes/frame");
        // The sum includes the one warm-up walk, hence 2001 walks for 2000 timed frames. Nothing
        // moves between them, so the division gives back the count of a single walk.
        output.Note($"visible this frame: {sink / (frames + 1)}");

        for (var i = 0; i < 20; i++)
        {
            // The lifetime far exceeds the run, 2001 steps of 0.016 s being about 32 s, so the
            // bursts don't expire midway and the load stays even.
            new Node("burst").AddComponent(new ParticleBurst { Lifetime = 1e6f, DestroyNodeWhenDone = false, Count = 24 });
        }

        var steps = Meter.Repeat(1, frames, _ => world.Step(0.016f));
        output.Line("world_step_with_20_bursts_of_24", steps.MicrosecondsEach, "us/frame");
        output.Line("world_step_allocated", steps.BytesEach, "bytes/frame");
    }

    // What a backend does per frame before drawing: cull, resolve colours, project labels' anchors.
    private static int Walk(World world, Camera camera)
    {
        var visible = 0;
        var view = camera.ViewProjectionMatrix;
        foreach (var r in world.Rendering.MeshRenderers.AsSpan())
        {
            // The null test must come before the bounds are asked for, and the culling test, which
            // needs the camera, is left until last.
            if (!r.Visible || r.Mesh is null || !camera.CanSee(r.WorldBounds))
            {
                continue;
            }

            var surface = r.GetSurfaceColors();
            var m = r.Node.LocalToWorld * view;
            // The comparison is there to use both results, so that the colour and matrix work
            // feeds the returned count; with ordinary values it holds for each mesh that gets this
            // far.
            visible += surface.Main.R + m.M11 > -1e9f ? 1 : 0;
        }

        foreach (var s in world.Rendering.Sprites.AsSpan())
        {
            // Sprites aren't culled here, so all 600 pay for a matrix, a shape mesh and a
            // projection. They also add to the count, which is therefore not the number of meshes
            // in view.
            var m = s.GetWorldMatrix(camera);
            visible += s.GetShapeMesh().VertexCount > 0 && m.M44 != 0f ? 1 : 0;
            _ = camera.WorldToScreen(s.Node.Position);
        }

        return visible;
    }

    // A stage-one monster in the art direction's terms: round body and big head, horns, wings, tail, eyes.
    private static Mesh Creature()
    {
        // The builder's Mask is state that applies to shapes added after it is set. Body, head and
        // tail are added at 1; the switch to 0 further down covers horns, wings and eyes, so
        // moving a shape across that line changes its mask.
        var b = new MeshBuilder { Mask = 1f };
        var body = Color.White;
        b.AddSphere(0.5f, body, MeshBuilder.Place(new Vector3(0f, 0.5f, 0f), scale: new Vector3(1f, 0.9f, 1.1f)));
        b.AddSphere(0.42f, body, MeshBuilder.Place(new Vector3(0f, 1.15f, 0.2f)));
        b.AddCone(0.08f, 0.25f, body, MeshBuilder.Place(new Vector3(0f, 0.45f, -0.6f), new Vector3(-100f, 0f, 0f)), segments: 6);
        b.Mask = 0f;
        var horn = new Color(1f, 0.95f, 0.8f);
        // Paired parts are mirrored by flipping the sign of both x and the roll about z; changing
        // one side alone makes the model lopsided.
        b.AddCone(0.07f, 0.22f, horn, MeshBuilder.Place(new Vector3(0.18f, 1.55f, 0.1f), new Vector3(0f, 0f, -15f)), segments: 6);
        b.AddCone(0.07f, 0.22f, horn, MeshBuilder.Place(new Vector3(-0.18f, 1.55f, 0.1f), new Vector3(0f, 0f, 15f)), segments: 6);
        b.AddRoundedBox(new Vector3(0.35f, 0.05f, 0.25f), 0.02f, horn, MeshBuilder.Place(new Vector3(0.5f, 0.8f, -0.1f), new Vector3(0f, 0f, 30f)));
        b.AddRoundedBox(new Vector3(0.35f, 0.05f, 0.25f), 0.02f, horn, MeshBuilder.Place(new Vector3(-0.5f, 0.8f, -0.1f), new Vector3(0f, 0f, -30f)));
        b.AddSphere(0.1f, Color.White, MeshBuilder.Place(new Vector3(0.15f, 1.25f, 0.55f)), segments: 6, rings: 4);
        b.AddSphere(0.1f, Color.White, MeshBuilder.Place(new Vector3(-0.15f, 1.25f, 0.55f)), segments: 6, rings: 4);
        // The pupils are half the size of the whites and sit 0.09 further forward (0.64 against
        // 0.55), so they show in front instead of being buried.
        b.AddSphere(0.05f, Color.Black, MeshBuilder.Place(new Vector3(0.15f, 1.25f, 0.64f)), segments: 6, rings: 4);
        b.AddSphere(0.05f, Color.Black, MeshBuilder.Place(new Vector3(-0.15f, 1.25f, 0.64f)), segments: 6, rings: 4);
        return b.Build("hatchling");
    }

    private static Mesh Gem()
    {
        var b = new MeshBuilder { Mask = 1f };
        b.AddSphere(0.225f, Color.White, segments: 6, rings: 4);
        return b.Build("gem");
    }
}
