using System.Numerics;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Desktop.Fixture;

/// <summary>Low-poly meshes of the fixture scene and the window benchmark, built once.</summary>
internal static class FixtureMeshes
{
    /// <summary>A round gem: an 8 x 6 sphere taking the body colour.</summary>
    public static Mesh Gem(float radius = 0.5f)
    {
        var b = new MeshBuilder { Mask = 1f };
        b.AddSphere(radius, Color.White);
        return b.Build("gem");
    }

    /// <summary>A softly bevelled box taking the body colour.</summary>
    public static Mesh Block(float size = 0.9f)
    {
        var b = new MeshBuilder { Mask = 1f };
        b.AddRoundedBox(new Vector3(size), size * 0.15f, Color.White);
        return b.Build("block");
    }

    /// <summary>A capsule body with two dark eyes in their own vertex colour (they keep it whatever the body colour).</summary>
    public static Mesh Critter()
    {
        var b = new MeshBuilder { Mask = 1f };
        b.AddCapsule(0.35f, 1f, Color.White);
        b.Mask = 0f;
        var eye = new Color(0.1f, 0.1f, 0.15f);
        b.AddSphere(0.08f, eye, MeshBuilder.Place(new Vector3(-0.14f, 0.25f, 0.32f)), 6, 4);
        b.AddSphere(0.08f, eye, MeshBuilder.Place(new Vector3(0.14f, 0.25f, 0.32f)), 6, 4);
        return b.Build("critter");
    }

    /// <summary>The mesh kinds the benchmark cycles through.</summary>
    public static Mesh[] BenchSet() => [Gem(), Block(), Critter()];
}
