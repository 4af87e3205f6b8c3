/*
 * Compares BoxSeparation.Apart with the physics library's own overlap test on 3000 random pairs of
 * turned boxes. The two must give opposite answers for each pair that is not too close to
 * touching. The seed is fixed, so a failing pair number leads to the same pair on the next run.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Engine.Tests.Physics;

public class BoxSeparationTests
{
    [Fact]
    public void AgreesWithTheLibrarysOverlapTestOnRandomPairs()
    {
        var random = new Random(7);
        // Gives a value between -range and +range.
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        JQuaternion Turn() => JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(Next(3)) * JMatrix.CreateRotationY(Next(3)) * JMatrix.CreateRotationZ(Next(3)));
        // Half sizes run from 0.1 to 1.1; the 0.1 keeps boxes from becoming flat.
        JVector Half() => new(0.1f + MathF.Abs(Next(1)), 0.1f + MathF.Abs(Next(1)), 0.1f + MathF.Abs(Next(1)));
        var apart = 0;
        var touching = 0;
        for (var i = 0; i < 3000; i++)
        {
            var (orientationA, orientationB) = (Turn(), Turn());
            var (halfA, halfB) = (Half(), Half());
            var centreA = new JVector(Next(5), Next(5), Next(5));
            var centreB = centreA + new JVector(Next(2), Next(2), Next(2));
            var rotationA = JMatrix.CreateFromQuaternion(orientationA);
            var rotationB = JMatrix.CreateFromQuaternion(orientationB);

            // The test is repeated with both boxes 0.1 % larger and 0.1 % smaller. If either
            // changes the answer, the pair is on the border and is left out.
            var separated = BoxSeparation.Apart(centreA, rotationA, halfA, centreB, rotationB, halfB);
            // Pairs within a thousandth of touching may go either way.
            if (separated != BoxSeparation.Apart(centreA, rotationA, halfA * 1.001f, centreB, rotationB, halfB * 1.001f)
                || separated != BoxSeparation.Apart(centreA, rotationA, halfA * 0.999f, centreB, rotationB, halfB * 0.999f))
            {
                continue;
            }
            // BoxShape takes full side lengths, hence twice the half sizes.
            var overlap = NarrowPhase.Overlap(new BoxShape(2f * halfA), new BoxShape(2f * halfB), orientationA, orientationB, centreA, centreB);
            Assert.True(separated != overlap, $"pair {i}: apart {separated}, library overlap {overlap}");
            apart += separated ? 1 : 0;
            touching += separated ? 0 : 1;
        }
        // Guards against a test that passes with nearly all pairs skipped or on one side.
        Assert.True(apart > 500 && touching > 500, $"the pairs cover both answers ({apart} apart, {touching} touching)");
    }
}
