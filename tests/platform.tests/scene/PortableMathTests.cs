/*
 * Compares PortableMath with System.Numerics on generated placements, vectors and rotations, then
 * pins down its exact edge cases. The generators build on one another, from single values up to
 * whole matrices, and keep to inputs for which both sides have a well-defined answer. All tolerant
 * comparisons end in the Vector4 form of Near, which holds the one error bound.
 */
using System.Numerics;
using CsCheck;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.SceneGraph;

public sealed class PortableMathTests
{
    private static readonly Gen<float> Value = Gen.Float[-10f, 10f];
    private static readonly Gen<Vector3> Vector = Gen.Select(Value, Value, Value, (x, y, z) => new Vector3(x, y, z));

    /// <summary>
    /// Very short quaternions are dropped before normalizing, since dividing by a length near zero
    /// would give a useless rotation.
    /// </summary>
    private static readonly Gen<Quaternion> Turn = Gen.Select(Value, Value, Value, Value, (x, y, z, w) => new Quaternion(x, y, z, w))
        .Where(q => q.Length() > 0.1f).Select(Quaternion.Normalize);

    /// <summary>
    /// Scales run from 0.2 to 3 and never reach zero, so each matrix can be inverted and taken
    /// apart again.
    /// </summary>
    private static readonly Gen<Matrix4x4> Placement = Gen.Select(Vector, Turn, Gen.Select(Gen.Float[0.2f, 3f], Gen.Float[0.2f, 3f], Gen.Float[0.2f, 3f], (x, y, z) => new Vector3(x, y, z)),
        PortableMath.Placement);

    // Each one is the library's operation to rounding: only the order of roundings is its own.
    [Fact]
    public void Agrees_with_the_library_to_rounding()
    {
        FixedSeeds.Check(Gen.Select(Placement, Placement, Vector, Turn, Gen.Float[0f, 1f]), c =>
        {
            var (a, b, v, q, t) = c;
            Near(a * b, PortableMath.Multiply(a, b));
            Near(Vector3.Transform(v, a), PortableMath.TransformPoint(v, a));
            Near(Vector3.TransformNormal(v, a), PortableMath.TransformDirection(v, a));
            Near(Vector3.Transform(v, q), PortableMath.Rotate(v, q));
            // From v to -v the path crosses zero, where the terms cancel and an absolute allowance
            // is needed.
            Near(Vector3.Lerp(v, -v, t), PortableMath.Lerp(v, -v, t));
            var turned = Quaternion.Lerp(q, Quaternion.Identity, t);
            var ours = PortableMath.Lerp(q, Quaternion.Identity, t);
            Near(new Vector4(turned.X, turned.Y, turned.Z, turned.W), new Vector4(ours.X, ours.Y, ours.Z, ours.W));
            Assert.True(Matrix4x4.Invert(a, out var inverse));
            Assert.True(PortableMath.Invert(a, out var portable));
            Near(inverse, portable);
            // The flat matrix takes the X and Y parts of the first two rows and of the translation
            // row.
            var flat = new Matrix3x2(a.M11, a.M12, a.M21, a.M22, a.M41, a.M42);
            Near(Vector2.Transform(new Vector2(v.X, v.Y), flat), PortableMath.TransformPoint(new Vector2(v.X, v.Y), flat));
            // The placement of a node: scale, then turn, then move.
            Matrix4x4.Decompose(a, out var scale, out var rotation, out var position);
            // Vectors are rows here, so the leftmost factor acts first.
            Near(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position),
                PortableMath.Placement(position, rotation, scale));
        }, cases: 300);
    }

    [Fact]
    public void Lerps_end_exactly_at_their_ends_and_a_flat_matrix_has_no_inverse()
    {
        // The components differ in size and sign because a + (b - a) * t can round away from b at
        // t = 1.
        var a = new Vector3(0.1f, -7.3f, 1e-8f);
        var b = new Vector3(0.3f, 2.9f, -5f);

        // Compared without tolerance: the ends must come back exactly.
        Assert.Equal(a, PortableMath.Lerp(a, b, 0f));
        Assert.Equal(b, PortableMath.Lerp(a, b, 1f));
        // A Y scale of zero makes the determinant zero. The call must report failure and fill the
        // result with NaN, as checked on M11.
        Assert.False(PortableMath.Invert(Matrix4x4.CreateScale(1f, 0f, 1f), out var none));
        Assert.True(float.IsNaN(none.M11));
    }

    private static void Near(Vector2 expected, Vector2 actual) => Near(new Vector4(expected, 0f, 0f), new Vector4(actual, 0f, 0f));

    private static void Near(Vector3 expected, Vector3 actual) => Near(new Vector4(expected, 0f), new Vector4(actual, 0f));

    /// <summary>
    /// The allowance grows with the expected length: 1e-4 near zero, 1e-3 at length 9. A NaN in the
    /// actual value fails, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) <= 1e-4f * (1f + expected.Length()), $"{actual} is not {expected}");

    /// <summary>
    /// Row by row, so a long translation row does not loosen the bound for the others.
    /// </summary>
    private static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        Near(new Vector4(expected.M11, expected.M12, expected.M13, expected.M14), new Vector4(actual.M11, actual.M12, actual.M13, actual.M14));
        Near(new Vector4(expected.M21, expected.M22, expected.M23, expected.M24), new Vector4(actual.M21, actual.M22, actual.M23, actual.M24));
        Near(new Vector4(expected.M31, expected.M32, expected.M33, expected.M34), new Vector4(actual.M31, actual.M32, actual.M33, actual.M34));
        Near(new Vector4(expected.M41, expected.M42, expected.M43, expected.M44), new Vector4(actual.M41, actual.M42, actual.M43, actual.M44));
    }
}
