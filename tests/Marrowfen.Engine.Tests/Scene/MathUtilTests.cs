/*
 * Checks the conversion between Euler angles in degrees and quaternions, both directly through
 * MathUtil and through a transform's LocalEulerAngles. Rotations are compared by what they do to a
 * sample vector, because different angle triples can describe one rotation. The angles themselves
 * are compared only where x is clear of the pole.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests;

public sealed class MathUtilTests
{
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 },
        { 30, 45, 60 },
        { 0, 90, 0 },
        { 350, 10, 270 },
        { 300, 200, 100 },
        { 45, 0, 180 },
        { 89, 120, 15 },
        { 90, 30, 0 },
        { 270, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAnglesTurnAboutZThenXThenYAndComeBackAsTheSameRotation(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var v = new Vector3(0.3f, -1.2f, 2f);
        // The innermost call acts first, so this turns the vector about Z, then X, then Y,
        // independently of FromEulerDegrees.
        var byHand = Vector3.Transform(
            Vector3.Transform(Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathUtil.Deg2Rad)),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathUtil.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathUtil.Deg2Rad));
        AssertClose(byHand, Vector3.Transform(v, q));

        var back = MathUtil.ToEulerDegrees(q);
        AssertClose(Vector3.Transform(v, q), Vector3.Transform(v, MathUtil.FromEulerDegrees(back)));
        foreach (var angle in new[] { back.X, back.Y, back.Z })
        {
            // InRange includes both ends, so an angle rounded up to exactly 360 passes.
            Assert.InRange(angle, 0f, 360f);
        }
        // Inputs of x = 90 and x = 270 have a cosine near zero and are skipped. At x = 89 it is
        // about 0.017, so that row is still checked.
        if (MathF.Abs(MathF.Cos(x * MathUtil.Deg2Rad)) > 0.01f)
        {
            // Away from the x = ±90° pole the angles themselves come back (x in −90..90, each wrapped to 0..360).
            var again = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(back));
            AssertClose(back, again, 0.05f);
        }
    }

    [Fact]
    public void TransformEulerAnglesRoundTrip()
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(10, 20, 30);
        AssertClose(new Vector3(10, 20, 30), t.LocalEulerAngles, 0.01f);
    }

    /// <summary>
    /// The tolerance bounds the length of the difference vector, not each axis separately.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
