using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Physics;

public class BoxFaceContactTests
{
    private static readonly JVector s_slabHalf = new(20f, 6f, 0.5f);
    private static readonly JVector s_brickHalf = new(0.25f, 0.15f, 0.2f);

    /// <summary>
    /// A small box against a large slab (both turned): its centre in the slab's frame, its own tilt
    /// about x and y, and what is expected.
    /// </summary>
    public static TheoryData<float, float, float, float, float, string> Cases => new()
    {
        { 3f, 1f, 0.69f, 0f, 0f, "Touching" },          // flat on the top face, sunk by a hundredth
        { -5f, 2f, 0.62f, 0f, 0f, "Touching" },         // flat, sunk deep
        { 0f, 0f, 0.75f, 0.5f, 0.4f, "Touching" },      // on a corner
        { 1f, -3f, 0.66f, 0.6f, 0f, "Touching" },       // on an edge
        { 2f, 0f, -0.69f, 0f, 0f, "Touching" },         // under the bottom face
        { 0f, 0f, 0.1f, 0f, 0f, "Touching" },           // wholly inside: out through the nearer face
        { 19.9f, 0f, 0.69f, 0f, 0f, "NotOverAFace" },   // over the slab's end
        { 0f, 0f, 0.9f, 0.3f, 0.2f, "Apart" },          // above the face
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DeepestCornerAgreesWithTheLibrarysGeneralTest(float x, float y, float z, float tiltX, float tiltY, string expected)
    {
        var slabOrientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationZ(0.4f) * JMatrix.CreateRotationY(0.2f));
        var slabRotation = JMatrix.CreateFromQuaternion(slabOrientation);
        var slabCentre = new JVector(1f, 100f, -2f);
        var brickOrientation = slabOrientation * JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(tiltX) * JMatrix.CreateRotationY(tiltY));
        var brickRotation = JMatrix.CreateFromQuaternion(brickOrientation);
        var brickCentre = slabCentre + JVector.Transform(new JVector(x, y, z), slabRotation);

        var contact = BoxFaceContact.Collide(brickCentre, brickRotation, s_brickHalf, slabCentre, slabRotation, s_slabHalf, out var onBrick, out var onSlab, out var normal);

        Assert.Equal(expected, contact.ToString());
        if (contact == FaceContact.NotOverAFace)
        {
            return;
        }
        var hit = NarrowPhase.MprEpa(new BoxShape(2f * s_brickHalf), new BoxShape(2f * s_slabHalf), brickOrientation, slabOrientation, brickCentre, slabCentre,
            out _, out _, out var expectedNormal, out var penetration);
        Assert.Equal(hit, contact == FaceContact.Touching);
        if (!hit)
        {
            return;
        }
        // The library's normal points from its first shape (the brick) to the second.
        Assert.True(JVector.Dot(-normal, expectedNormal) > 0.999f, $"normal {-normal} against {expectedNormal}");
        var depth = JVector.Dot(onSlab - onBrick, normal);
        Assert.Equal(penetration, depth, 2e-3);
        Assert.True((onSlab - onBrick - depth * normal).Length() < 1e-4f, "the foot lies straight along the normal");
    }
}
