using System.Numerics;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Engine.Tests.Physics;

/// <summary>Bodies put at rest beyond the reach of anything awake wait outside the broad phase, and play is the same.</summary>
public class WaitingBodyTests
{
    [Fact]
    public void RunWithWaitingBodiesMovesEveryBodyAsARunWithoutThem()
    {
        var waiting = Run(Vector3.UnitY, out var waitedAtStart, out var waitingAtEnd, out var zoneEvents);
        var joined = Run(Vector3.Zero, out _, out _, out var zoneEventsJoined);

        Assert.True(waitedAtStart >= 4, $"the far boxes waited ({waitedAtStart})");
        Assert.Equal(0, waitingAtEnd);
        Assert.Equal(joined, waiting);
        Assert.Equal(zoneEventsJoined, zoneEvents);
        Assert.Contains("enter Inside", zoneEvents);
    }

    [Fact]
    public void BodyFasterThanTheMarginMeetsAWaitingBodyAsAJoinedOne()
    {
        // 150 units a second covers 3 a step, more than the margin: the box joins in the step that
        // begins with the ball in it at the latest, the first step in which a contact can be found.
        var waiting = FastBallAtBox(Vector3.UnitY);
        var joined = FastBallAtBox(Vector3.Zero);

        Assert.Equal(joined, waiting);
        Assert.True(joined[0].Item1.Y > 30.05f, $"the box was hit (y {joined[0].Item1.Y})");
    }

    [Fact]
    public void RayAndCodeReachAWaitingBody()
    {
        var f = new PhysicsFixture();
        f.Physics.ReachAxis = Vector3.UnitY;
        f.Floor();
        var hitByRay = Resting(f, new Vector3(0, 15, -0.5f));
        var pushed = Resting(f, new Vector3(3, 15, -0.5f));
        f.Host.Step();
        Assert.Equal(2, f.Physics.WaitingCount);

        Assert.True(f.Physics.Raycast(new Vector3(0, 15, -5), Vector3.UnitZ, 10, out var hit));
        Assert.Equal(hitByRay.Owner, hit.Collider.Owner);
        pushed.Velocity = new Vector3(0, -2, 0);
        f.Run(0.5);

        Assert.Equal(0, f.Physics.WaitingCount);
        Assert.True(hitByRay.IsSleeping);
        Assert.True(pushed.Transform.Position.Y < 14.9f, $"the pushed box slid (y {pushed.Transform.Position.Y})");
    }

    /// <summary>
    /// A ball rolled along +y through a row of resting boxes, one of them overlapping a static wall
    /// and one inside a trigger: every pose after two seconds, and the trigger's reports.
    /// </summary>
    private static List<(Vector3, Quaternion)> Run(Vector3 axis, out int waitedAtStart, out int waitingAtEnd, out List<string> zoneEvents)
    {
        var f = new PhysicsFixture();
        f.Physics.ReachAxis = axis;
        f.Floor();
        var wall = f.Scene.Create("Wall");
        wall.Transform.Position = new Vector3(0.9f, 12, -0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 3, 1);
        var zone = f.Zone(new Vector3(-3, 9, -0.5f), new Vector3(1, 1, 1));
        var boxes = new List<RigidBody>();
        for (var y = 4; y <= 15; y += 2)
        {
            boxes.Add(Resting(f, new Vector3(0.2f * (y % 3), y, -0.6f)));
        }
        boxes.Add(Resting(f, new Vector3(0.5f, 12, -0.6f), "Overlapping"));
        boxes.Add(Resting(f, new Vector3(-3, 9, -0.6f), "Inside"));
        var ball = f.Ball(new Vector3(0, -2, -0.5f), mass: 5);
        ball.Velocity = new Vector3(0, 9, 0);
        f.Host.Step();
        waitedAtStart = f.Physics.WaitingCount;
        f.Run(2);
        waitingAtEnd = f.Physics.WaitingCount;
        zoneEvents = zone.Events;
        return boxes.Append(ball).Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
    }

    /// <summary>A ball thrown along +y at a resting box far up, without gravity: the box's and the ball's poses after a second.</summary>
    private static List<(Vector3, Quaternion)> FastBallAtBox(Vector3 axis)
    {
        var f = new PhysicsFixture();
        f.Physics.ReachAxis = axis;
        f.Physics.Gravity = Vector3.Zero;
        var box = f.Box(new Vector3(0, 30, 0), new Vector3(2, 4, 2), mass: 50);
        box.StartAtRest = true;
        var ball = f.Ball(new Vector3(0, 0, 0), radius: 1.5f, mass: 5);
        ball.Velocity = new Vector3(0, 150, 0);
        f.Host.Step();
        f.Run(1);
        return [(box.Transform.Position, box.Transform.Rotation), (ball.Transform.Position, ball.Transform.Rotation)];
    }

    private static RigidBody Resting(PhysicsFixture f, Vector3 position, string name = "Box")
    {
        var box = f.Box(position, Vector3.One, name: name);
        box.StartAtRest = true;
        return box;
    }
}
