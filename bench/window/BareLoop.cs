/*
 * Draws the bench layout with direct raylib calls. The constructor uploads each mesh kind once and
 * works out every item's matrix and colour, so DrawFrame only sets a colour and issues a draw per
 * item. The window must be open from construction until after Dispose, since the meshes and
 * material live in its graphics context.
 */
using System.Numerics;
using Raylib_cs;
using ShadeRunner.Desktop.Drawing;
using ShadeRunner.Platform.SceneGraph;
using RlMesh = Raylib_cs.Mesh;

namespace ShadeRunner.Bench.Window;

/// <summary>The baseline: the layout's meshes drawn with plain raylib calls and its default shader.</summary>
internal sealed class BareLoop : IDisposable
{
    private readonly RlMesh[] _meshes;
    private readonly (int Kind, Matrix4x4 Model, Color Color)[] _draws;
    private readonly Camera3D _camera;
    private Material _material;

    public BareLoop(BenchLayout layout)
    {
        _meshes = layout.Kinds.Select(m => RaylibMeshUpload.Upload(m, m.Positions)).ToArray();
        // Rotation comes first in the product, so an item turns about its own origin and is then
        // moved; the other order would swing it around the world's origin.
        _draws = layout.Items.Select(i => (i.Kind,
            SceneSpace.Model(Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0f, i.TurnY, 0f)) * Matrix4x4.CreateTranslation(i.Position)),
            ColorBytes.From(i.Color))).ToArray();
        _camera = new Camera3D(SceneSpace.Point(layout.CameraPosition), SceneSpace.Point(layout.CameraTarget), Vector3.UnitY, layout.FieldOfView, CameraProjection.Perspective);
        _material = Raylib.LoadMaterialDefault();
    }

    public unsafe void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(140, 200, 255, 255));
        Raylib.BeginMode3D(_camera);
        foreach (var (kind, model, color) in _draws)
        {
            // All items share one material, so its colour has to be set before each draw.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(_meshes[kind], _material, model);
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            Raylib.UnloadMesh(m);
        }

        Raylib.UnloadMaterial(_material);
    }
}
