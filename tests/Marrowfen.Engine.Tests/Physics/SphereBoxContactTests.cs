using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Physics;

public class SphereBoxContactTests
{
    /// <summary>Sphere centres around a box of half extents (1, 0.5, 0.25): over a face, an edge, a corner, inside, apart.</summary>
    public static TheoryData<float, float, float, float> Cases => new()
    {
        { 0.1f, 0.2f, 0.9f, 0.7f },     // over the top face, shallow
        { 0.3f, -0.1f, 0.5f, 0.7f },    // over the top face, deep
        { 1.3f, 0.1f, 0.6f, 0.5f },     // over an edge
        { 1.2f, 0.7f, 0.45f, 0.5f },    // over a corner
        { 0.8f, 0.1f, 0.05f, 0.5f },    // centre inside, nearest the end face
        { 0.2f, -0.4f, 0.0f, 0.3f },    // centre inside, nearest a side face
        { 0f, 0f, 1.2f, 0.5f },         // apart
        { 1.5f, 1f, 0.8f, 0.3f },       // apart beyond a corner
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AgreesWithTheLibrarysGeneralTest(float x, float y, float z, float radius)
    {
        var half = new JVector(1f, 0.5f, 0.25f);
        var orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationZ(0.6f) * JMatrix.CreateRotationX(-0.3f));
        var rotation = JMatrix.CreateFromQuaternion(orientation);
        var boxCentre = new JVector(2f, -1f, 3f);
        var centre = boxCentre + JVector.Transform(new JVector(x, y, z), rotation);

        var hit = SphereBoxContact.Collide(centre, radius, boxCentre, rotation, half, out var onSphere, out var onBox, out var normal);
        var expected = NarrowPhase.MprEpa(new SphereShape(radius), new BoxShape(2f * half), JQuaternion.Identity, orientation, centre, boxCentre,
            out var pointA, out var pointB, out var expectedNormal, out var penetration);

        Assert.Equal(expected, hit);
        if (hit)
        {
            // The library's normal points from its first shape (the sphere) to the second.
            Assert.True(JVector.Dot(-normal, expectedNormal) > 0.999f, $"normal {-normal} against {expectedNormal}");
            Assert.True((onSphere - pointA).Length() < 2e-3f, $"sphere point {onSphere} against {pointA}");
            Assert.True((onBox - pointB).Length() < 2e-3f, $"box point {onBox} against {pointB}");
            Assert.Equal(penetration, JVector.Dot(onBox - onSphere, normal), 2e-3);
        }
    }
}
