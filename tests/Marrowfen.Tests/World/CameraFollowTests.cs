/*
 * Checks CameraFollow against a target that stands still: the follower closes part of the gap per
 * step, settles at target plus offset and faces the target.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class CameraFollowTests
{
    [Fact]
    public void FollowerCoversAnEighthOfTheWayEachStepAndLooksAtItsTarget()
    {
        var world = new WorldFixture();
        var target = world.Engine.Scenes.Current!.Create("Target");
        target.Transform.Position = new Vector3(0f, 10f, 4f);
        var follower = world.Engine.Scenes.Current.Create("Follower");
        var follow = follower.AddComponent(new CameraFollow { target = target.Transform, offset = new Vector3(0f, -6f, -8f) });
        world.Host.Step();
        var first = follower.Transform.Position;

        // Target (0, 10, 4) plus offset (0, -6, -8) is (0, 4, -4); an eighth of that from the
        // origin is (0, 0.5, -0.5).
        Assert.Equal(new Vector3(0f, 4f, -4f) * 0.125f, first);
        world.Host.Step(200);

        Assert.True(Vector3.Distance(new Vector3(0f, 4f, -4f), follower.Transform.Position) < 1e-3f);
        // From (0, 4, -4) the target lies along (0, 6, 8), which normalises to (0, 0.6, 0.8).
        var forward = Vector3.Transform(Vector3.UnitZ, follower.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, 6f, 8f)), forward) < 1e-3f, $"forward {forward}");
        Assert.Equal(0.125f, follow.smoothSpeed);
    }
}
