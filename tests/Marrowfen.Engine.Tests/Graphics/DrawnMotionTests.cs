using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Tests.Physics;

namespace Marrowfen.Engine.Tests.Graphics;

/// <summary>Bodies are drawn between their last two physics steps, so a 50 Hz simulation scrolls evenly on a 60 Hz display.</summary>
public class DrawnMotionTests
{
    private const float Speed = 3f;

    /// <summary>A kinematic body gliding up +y at <see cref="Speed"/>, with a child hung 1 unit to its side, under a 60 Hz frame clock.</summary>
    private static (PhysicsFixture Fixture, RigidBody Body, Engine.Scenes.Transform Child) Glider()
    {
        var f = new PhysicsFixture();
        f.Host.FrameTime = 1f / 60f;
        var body = f.Box(Vector3.Zero, Vector3.One);
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Velocity = new Vector3(0, Speed, 0);
        var child = body.Owner.AddChild("Child", new Vector3(1, 0, 0)).Transform;
        f.Host.Step(12);
        return (f, body, child);
    }

    [Fact]
    public void A_gliding_body_and_its_child_are_drawn_a_steady_step_further_each_frame()
    {
        var (f, body, child) = Glider();
        var world = f.Engine.Graphics;
        var drawn = new List<float>();
        var stepped = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            f.Host.Step();
            drawn.Add(world.DrawnMatrix(body.Transform).Translation.Y);
            stepped.Add(body.Transform.Position.Y);
            // The child rides with the body's drawn pose, not its stepped one.
            Assert.Equal(world.DrawnMatrix(body.Transform).Translation + Vector3.UnitX, world.DrawnMatrix(child).Translation);
        }
        var perFrame = Speed / 60f;
        for (var i = 1; i < drawn.Count; i++)
        {
            Assert.InRange(drawn[i] - drawn[i - 1], perFrame * 0.99f, perFrame * 1.01f);
        }
        // The stepped poses stand still every sixth frame: that is the judder the drawing smooths away.
        Assert.Contains(stepped.Zip(stepped.Skip(1), (a, b) => b - a), d => d == 0f);
        // Drawn a step behind the simulation, never ahead of it.
        Assert.All(drawn.Zip(stepped), p => Assert.InRange(p.Second - p.First, 0f, (Speed * 0.02f) + 1e-4f));
    }

    [Fact]
    public void A_body_moved_by_code_is_drawn_where_it_was_put()
    {
        var (f, body, child) = Glider();
        f.Host.Step();
        body.Transform.Position = new Vector3(0, 40, 0);

        Assert.Equal(body.Transform.LocalToWorld, f.Engine.Graphics.DrawnMatrix(body.Transform));
        Assert.Equal(child.LocalToWorld, f.Engine.Graphics.DrawnMatrix(child));
    }

    [Fact]
    public void A_body_at_rest_is_drawn_as_it_stands()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 0, -0.5f));
        f.Host.FrameTime = 1f / 60f;
        f.Host.Step(300);

        Assert.Equal(ball.Transform.LocalToWorld, f.Engine.Graphics.DrawnMatrix(ball.Transform));
    }
}
