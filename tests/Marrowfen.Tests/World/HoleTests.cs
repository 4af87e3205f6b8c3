/*
 * Checks how a hole fits its shape to a requested size, position and angle. BuildHole assembles a
 * hole from bare parts, and SetAppearance then moves and scales those parts and swaps a round end
 * for a flat wall where the platform cuts the hole off. The trigger tests share BuildHole, which
 * is why it also fits the collider and HoleTrigger.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class HoleTests
{
    /// <summary>
    /// The walls start inactive and the half circles active, which is the uncut state, so a test
    /// sees a change only where SetAppearance cuts an end.
    /// </summary>
    internal static Hole BuildHole(WorldFixture world, string row)
    {
        var hole = world.AddObstacle(row, "Neutral", new Vector3(0f, 10f, 3.5f));
        Transform Part(string name, bool active = true)
        {
            var part = hole.AddChild(name);
            part.SetActive(active);
            return part.Transform;
        }
        var component = hole.AddComponent(new Hole
        {
            leftWall = Part("LeftWall", active: false),
            rightWall = Part("RightWall", active: false),
            leftHalfCircle = Part("LeftHalfCircle"),
            rightHalfCircle = Part("RightHalfCircle"),
            bridge = Part("Bridge"),
            layerChanger = Part("LayerChanger"),
        });
        component.layerChanger.Owner.AddComponent(new BoxCollider { IsTrigger = true });
        component.layerChanger.Owner.AddComponent(new HoleTrigger());
        return component;
    }

    /// <summary>
    /// A hole at 1.8 is pulled in to 1.549 and keeps both round ends, while one at 3.0 moves to
    /// 2.349 and has its right end replaced by the wall.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, false)]
    [InlineData(3.0f, 2.349f, false, true)]
    [InlineData(-3.0f, -2.349f, true, false)]
    [InlineData(1.8f, 1.549f, false, false)]
    public void FortyByTenHoleFitsThePlatform(float x, float expectedX, bool cutLeft, bool cutRight)
    {
        var world = new WorldFixture();
        var hole = BuildHole(world, "8");

        hole.SetAppearance(new Vector3(40f, 10f, 10f), new Vector3(x, 10f, 3.5f), 0);

        Assert.Equal(expectedX, hole.Transform.Position.X, 3);
        Assert.Equal(10f, hole.Transform.Position.Y, 3);
        Assert.Equal(!cutLeft, hole.leftHalfCircle.Owner.ActiveSelf);
        Assert.Equal(cutLeft, hole.leftWall.Owner.ActiveSelf);
        Assert.Equal(!cutRight, hole.rightHalfCircle.Owner.ActiveSelf);
        Assert.Equal(cutRight, hole.rightWall.Owner.ActiveSelf);
        if (cutRight)
        {
            Assert.Equal(1.5f, hole.rightWall.LocalPosition.X, 4);
            Assert.Equal(1f, hole.rightWall.LocalScale.Y, 4);
        }
        if (cutLeft)
        {
            Assert.Equal(-1.5f, hole.leftWall.LocalPosition.X, 4);
        }
        // Sizes are in tenths of a unit: 40 by 10 gives 4 by 1. The round ends take half a unit
        // each, leaving a bridge 3 long with its ends at 1.5 and -1.5, and a cut does not change
        // this.
        Assert.Equal(1.5f, hole.rightHalfCircle.LocalPosition.X, 4);
        Assert.Equal(-1.5f, hole.leftHalfCircle.LocalPosition.X, 4);
        Assert.Equal(new Vector3(1f, 1f, 1f), hole.rightHalfCircle.LocalScale);
        Assert.Equal(new Vector3(3f, 1f, 1f), hole.bridge.LocalScale);
        AssertClose(new Vector3(4.12f, 0.8f, 0.8f), hole.layerChanger.LocalScale);
    }

    [Fact]
    public void HoleTakesItsAngleAboutZ()
    {
        var world = new WorldFixture();
        var hole = BuildHole(world, "8");

        hole.SetAppearance(new Vector3(40f, 10f, 10f), new Vector3(0f, 10f, 3.5f), 90);

        Assert.Equal(90f, MathUtil.ToEulerDegrees(hole.Transform.Rotation).Z, 2);
    }

    /// <summary>
    /// Allows for float rounding in values such as 4.12 and 0.8, where exact vector equality could
    /// fail.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
