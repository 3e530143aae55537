/*
 * Runs PortableMath and System.Numerics on the same input and compares the results through the
 * Near overloads. One test draws seeded random placements from RandomPlacement and checks
 * building, product, inverse, transpose and the point and direction transforms; the other checks
 * turns, blends and reflection for chosen angles.
 */
using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Tests.Core;

/// <summary>
/// The portable arithmetic must be the same arithmetic as System.Numerics' (to rounding): a wrong sign in the
/// inverse or a swapped row in the product would still be portable, and wrong everywhere.
/// </summary>
public class PortableMathTests
{
    /// <summary>
    /// Absolute for expected values up to size 1 and relative above: an expected 150 may be off by
    /// 0.03.
    /// </summary>
    const float Tolerance = 2e-4f;

    /// <summary>
    /// Every scale stays away from zero, so each matrix can be inverted. Z is -1.5 about half the
    /// time, which mirrors the placement and brings negative determinants into the test.
    /// </summary>
    static Matrix4x4 RandomPlacement(Random r, out Vector3 p, out Quaternion q, out Vector3 s)
    {
        p = new Vector3(r.NextSingle() * 200 - 100, r.NextSingle() * 50, r.NextSingle() * 200 - 100);
        q = Quaternion.Normalize(new Quaternion(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f));
        s = new Vector3(0.2f + r.NextSingle() * 3, 0.2f + r.NextSingle() * 3, r.Next(2) == 0 ? -1.5f : 0.7f);
        return PortableMath.TRS(p, q, s);
    }

    static void Near(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
            {
                float e = expected[i, j], a = actual[i, j];
                Assert.True(MathF.Abs(e - a) <= Tolerance * MathF.Max(1f, MathF.Abs(e)), $"{what}: [{i},{j}] {a}, expected {e}");
            }
    }

    static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True((expected - actual).Length() <= Tolerance * MathF.Max(1f, expected.Length()), $"{what}: {actual}, expected {expected}");

    /// <summary>
    /// Compares component by component, so q and -q count as different although they are the same
    /// turn: the portable code must match the sign too.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual, string what) =>
        Assert.True(MathF.Abs(expected.X - actual.X) + MathF.Abs(expected.Y - actual.Y) + MathF.Abs(expected.Z - actual.Z) + MathF.Abs(expected.W - actual.W) <= 4 * Tolerance,
            $"{what}: {actual}, expected {expected}");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Matrices_agree_with_System_Numerics(int seed)
    {
        // A fixed seed repeats the same placements on each run, so a failure can be reproduced.
        var r = new Random(seed);
        for (int n = 0; n < 200; n++)
        {
            var a = RandomPlacement(r, out var p, out var q, out var s);
            var b = RandomPlacement(r, out _, out _, out _);
            // Vectors are rows here, so the leftmost factor acts first: scale, then turn, then
            // move.
            Near(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p), a, "TRS");
            Near(a * b, PortableMath.Multiply(a, b), "product");
            Assert.True(Matrix4x4.Invert(a, out var inverse));
            Assert.True(PortableMath.Invert(a, out var mine));
            Near(inverse, mine, "inverse");
            // Tests the inverse by its definition as well, which also exercises the portable
            // product on a pair whose answer is known.
            Near(Matrix4x4.Identity, PortableMath.Multiply(a, mine), "a × a⁻¹");
            Near(Matrix4x4.Transpose(a), PortableMath.Transpose(a), "transpose");
            var v = new Vector3(r.NextSingle() * 10 - 5, r.NextSingle() * 10 - 5, r.NextSingle() * 10 - 5);
            Near(Vector3.Transform(v, a), PortableMath.TransformPoint(v, a), "point");
            Near(Vector3.TransformNormal(v, a), PortableMath.TransformVector(v, a), "direction");
            var w = Vector4.Transform(v, a);
            var mine4 = PortableMath.TransformPoint4(v, a);
            Near(new Vector3(w.X, w.Y, w.Z), new Vector3(mine4.X, mine4.Y, mine4.Z), "point with w");
        }
        // A Y scale of 0 flattens the space and makes the determinant 0, so Invert has to report
        // false.
        Assert.False(PortableMath.Invert(PortableMath.TRS(Vector3.One, Quaternion.Identity, new Vector3(1, 0, 1)), out _));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(30f, -45f, 10f)]
    [InlineData(-170f, 80f, 179f)]
    public void Turns_and_blends_agree_with_System_Numerics(float yaw, float pitch, float roll)
    {
        const float Deg = MathF.PI / 180f;
        var q = PortableMath.FromYawPitchRoll(yaw * Deg, pitch * Deg, roll * Deg);
        Near(Quaternion.CreateFromYawPitchRoll(yaw * Deg, pitch * Deg, roll * Deg), q, "yaw pitch roll");
        var other = Quaternion.CreateFromYawPitchRoll(roll * Deg, yaw * Deg, 0.3f);
        foreach (float t in new[] { 0f, 0.25f, 0.5f, 1f })
        {
            // Quaternion.Lerp negates the second operand when the dot product is negative, and
            // normalizes the result; the portable blend must do both. At t = 1 the answer can
            // therefore be -other.
            Near(Quaternion.Lerp(q, other, t), PortableMath.Lerp(q, other, t), $"quaternion blend at {t}");
            Near(Vector3.Lerp(new Vector3(yaw, pitch, roll), Vector3.One, t), PortableMath.Lerp(new Vector3(yaw, pitch, roll), Vector3.One, t), $"vector blend at {t}");
        }
        // Reflection takes the normal to have length 1, hence the Normalize.
        var n = Vector3.Normalize(new Vector3(0.2f, 1f, -0.4f));
        Near(Vector3.Reflect(new Vector3(yaw, pitch, roll), n), PortableMath.Reflect(new Vector3(yaw, pitch, roll), n), "reflect");
    }
}
