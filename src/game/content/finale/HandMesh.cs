using System.Numerics;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The throwing hand of the food shot: a cartoon glove, palm up, fingers pointing away from the camera (+z), about
/// 0.4 units across. Blend shape 0, "flick", lifts the four fingers by <see cref="FlickDegrees"/> about their
/// knuckles: the toss that sends the food on its way.
/// </summary>
internal static class HandMesh
{
    /// <summary>Name of blend shape 0.</summary>
    public const string Flick = "flick";

    /// <summary>How far the fingers rise at full flick, degrees (beyond their resting lift).</summary>
    public const float FlickDegrees = 55f;

    /// <summary>Where a food rests on the palm, in the hand's units.</summary>
    public static readonly Vector3 Palm = new(0f, 0.12f, 0.02f);

    private const float RestDegrees = 12f;
    private const float FingerRadius = 0.045f;
    private const float FingerLength = 0.2f;

    private static readonly Color Glove = Color.FromHex("#FFFDF7");
    private static readonly Color Cuff = Color.FromHex("#FFD84A");

    /// <summary>The hand with its flick shape, made once and shared by every load of the game scene: a skinned
    /// renderer keeps its deformed positions to itself, and nothing edits the mesh.</summary>
    public static Mesh Mesh { get; } = Build();

    private static Mesh Build()
    {
        var hand = Shape(0f).Build("Hand");
        hand.AddBlendShapeFromTarget(Flick, Shape(FlickDegrees).Build("Hand flicked"));
        return hand;
    }

    private static MeshBuilder Shape(float flick)
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0.36f, 0.1f, 0.32f), 0.04f, Glove, null, 2);
        for (var i = 0; i < 4; i++)
        {
            var x = (i - 1.5f) * 0.085f;
            var lift = float.DegreesToRadians(90f - RestDegrees - flick);
            var finger = Matrix4x4.CreateTranslation(0f, FingerLength / 2f, 0f)
                * Matrix4x4.CreateRotationX(lift)
                * Matrix4x4.CreateTranslation(x, 0.01f, 0.15f);
            b.AddCapsule(FingerRadius, FingerLength - (MathF.Abs(i - 1.5f) * 0.03f), Glove, finger, 6, 1);
        }

        // The thumb lies along the palm's left edge, pointing forward and outwards; it does not flick.
        var thumb = Matrix4x4.CreateTranslation(0f, 0.08f, 0f)
            * Matrix4x4.CreateRotationX(float.DegreesToRadians(70f))
            * Matrix4x4.CreateRotationY(float.DegreesToRadians(-35f))
            * Matrix4x4.CreateTranslation(-0.19f, 0.02f, -0.02f);
        b.AddCapsule(0.05f, 0.18f, Glove, thumb, 6, 1);
        b.AddCylinder(0.15f, 0.1f, Cuff, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(1.25f, 0.55f, 1f)
            * Matrix4x4.CreateTranslation(0f, 0f, -0.2f), 10);
        return b;
    }
}
