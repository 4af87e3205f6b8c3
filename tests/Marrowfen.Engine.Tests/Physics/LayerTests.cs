/*
 * Checks what decides whether two bodies meet or a ray sees them: named layers with a collision
 * rule per pair, triggers, and collision groups set on single bodies. Many tests change a layer,
 * rule or group while bodies already touch or overlap, since contacts that exist must then be
 * dropped or made anew. Ray casts and debug shapes are also checked against where a turned and
 * stretched collider should be. Down is +z, and a floor's top is z = 0 unless a test says
 * otherwise.
 */
using System.Numerics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void OnlyDefaultIsThereAtFirst_AndAddedLayersMeetEverythingUntilToldOtherwise()
    {
        // A bare engine is used here because the fixture would already have added its own layers.
        var layers = new GameEngine().Physics.Layers;
        Assert.Equal((1, PhysicsLayers.Default, -1), (layers.Count, layers.NameOf(0), layers.IndexOf("Player")));

        Assert.Equal(1, layers.Add("Player"));
        // Adding a name twice returns the index it has and uses up no further layer.
        Assert.Equal(1, layers.Add("Player"));
        Assert.Equal(2, layers.Add("Floor"));
        Assert.True(layers.Collides("Player", "Floor"));
        layers.SetCollision("Player", "Floor", false);
        // The rule was set as Player–Floor and is asked as Floor–Player: the order of the names
        // does not matter.
        Assert.False(layers.Collides("Floor", "Player"));
        Assert.True(layers.Collides("Player", PhysicsLayers.Default));

        // Fills the layers that are left, starting at index 3 after the default, Player and Floor.
        // The next new name then finds no room and gets −1.
        for (var i = layers.Count; i < PhysicsLayers.MaxLayers; i++)
        {
            Assert.Equal(i, layers.Add("Layer" + i));
        }
        Assert.Equal(-1, layers.Add("One too many"));
    }

    [Fact]
    public void BallSinksOnHoleLayerAndIsHeldAgainWhenSwitchedBack()
    {
        var f = new PhysicsFixture();
        f.Physics.Layers.SetCollision("Floor", "HolePlayer", false);
        f.Floor("Platform", layer: "Floor");
        // With its top at z = 2, this lower slab stops a ball of radius 0.5 at z = 1.5.
        f.Floor("HoleBottom", top: 2);
        var ball = f.Ball(new Vector3(0, 0, -0.5f), layer: "Player");

        f.Run(1);
        Assert.InRange(ball.Transform.Position.Z, -0.51f, -0.49f);

        ball.Owner.Layer = "HolePlayer";
        f.Run(0.1);
        // Free fall covers about 0.05 in 0.1 s, from −0.5 to about −0.45. The limit of −0.47
        // therefore leaves the platform hardly any time to let go.
        Assert.True(ball.Transform.Position.Z > -0.47f, $"the ball sinks at once (z {ball.Transform.Position.Z})");

        // The ball now overlaps the platform a little, so it has to be lifted back out as well as
        // held.
        ball.Owner.Layer = "Player";
        f.Run(1);
        Assert.InRange(ball.Transform.Position.Z, -0.52f, -0.48f);

        ball.Owner.Layer = "HolePlayer";
        f.Run(2);
        Assert.InRange(ball.Transform.Position.Z, 1.45f, 1.55f); // through the platform, onto the hole's bottom
    }

    [Theory]
    [InlineData(false, false)] // asleep there, moved to a layer that meets the floor
    [InlineData(true, false)]  // drifting slowly, awake
    [InlineData(true, true)]   // drifting, and the rule changes instead of its layer
    public void BodyInsideAnotherIsPushedOutOnceTheirLayersMeet(bool drifting, bool byRule)
    {
        var f = new PhysicsFixture();
        f.Physics.Layers.SetCollision("Floor", "HolePlayer", false);
        f.Floor("Platform", layer: "Floor");
        // The slab fills z = 0 to 1 and the ball spans −0.2 to 0.8, so its centre is inside.
        // Without gravity nothing moves it, and it can fall asleep there.
        var ball = f.Ball(new Vector3(0, 0, 0.3f), layer: "HolePlayer");
        ball.UseGravity = false;
        f.Run(2);
        Assert.True(ball.IsSleeping, "left alone inside the platform it may not touch, the ball rests there");
        if (drifting)
        {
            // Setting a velocity wakes the ball. At 0.02 it drifts only 0.002 in 0.1 s, so it is
            // still deep in the platform when the layers change.
            ball.Velocity = new Vector3(0.02f, 0, 0);
            f.Run(0.1);
        }

        if (byRule)
        {
            f.Physics.Layers.SetCollision("Floor", "HolePlayer", true);
        }
        else
        {
            ball.Owner.Layer = "Player";
        }
        f.Run(1);

        // The shortest way out is up, and clear of the slab the centre is at −0.5. No gravity
        // pulls the ball back.
        Assert.True(ball.Transform.Position.Z < -0.45f, $"the ball is pushed out through the top (z {ball.Transform.Position.Z})");
    }

    [Fact]
    public void RayCastsSeeOnlyTheLayersAskedForAndSkipTriggers()
    {
        var f = new PhysicsFixture();
        f.Floor("Platform", layer: "Floor");
        f.Ball(new Vector3(2, 0, -0.5f), layer: "Player");
        f.Zone(new Vector3(2, 0, -3), new Vector3(2, 2, 2));
        var down = Vector3.UnitZ;
        var from = new Vector3(2, 0, -10);

        // The zone's top is at z = −4, so a ray that saw triggers would stop after 6. The ball's
        // top is at −1, which gives a distance of 9.
        Assert.True(f.Physics.Raycast(from, down, 100, out var first));
        Assert.Equal("Ball", first.Object.Name);
        Assert.InRange(first.Distance, 8.99f, 9.01f);
        Assert.InRange(first.Normal.Z, -1.01f, -0.99f);

        // The direction is three times as long, and the hit must still lie on the platform's top:
        // only where it points counts.
        Assert.True(f.Physics.Raycast(from, down * 3, 100, ["Floor"], out var floor));
        Assert.Equal("Platform", floor.Object.Name);
        Assert.InRange(floor.Point.Z, -0.01f, 0.01f);

        // The platform is 10 away and out of reach at 9.5; the ball, 9 away, is on a layer the
        // mask leaves out.
        Assert.False(f.Physics.Raycast(from, down, 9.5f, f.Physics.Layers.Mask("Floor"), out _));
        Assert.False(f.Physics.Raycast(from, -down, 100, out _));
    }

    [Theory]
    [InlineData(0f, 0.9f, true)]   // a unit box stretched to 2 along x, then turned a quarter about z: 2 long in y
    [InlineData(0.9f, 0f, false)]  // and 1 wide in x
    [InlineData(0.4f, -0.9f, true)]
    public void TurnedAndStretchedCollidersAreWhereTheyAreDrawn(float x, float y, bool hits)
    {
        var f = new PhysicsFixture();
        var bar = f.Scene.Create("Bar");
        bar.Transform.Position = new Vector3(0, 0, -1);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        bar.Transform.LocalScale = new Vector3(2, 1, 1);
        bar.AddComponent<BoxCollider>();

        Assert.Equal(hits, f.Physics.Raycast(new Vector3(x, y, -10), Vector3.UnitZ, 100, out var hit));
        if (hits)
        {
            Assert.InRange(hit.Point.Z, -1.51f, -1.49f);
        }
        var shapes = new List<ColliderDebugShape>();
        f.Physics.GetDebugShapes(shapes);
        var drawn = Assert.Single(shapes);
        // The drawn shape's matrix maps a unit cube, so its corner shows the half sizes: 1 along y
        // and 0.5 along x. The signs depend on the turn, hence the absolute values.
        var corner = Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), drawn.World);
        Assert.Equal(1f, MathF.Abs(corner.Y), 3);
        Assert.Equal(0.5f, MathF.Abs(corner.X), 3);
    }

    [Theory]
    [InlineData("one", "one", -0.5f)]   // one group: the upper box falls through onto the floor
    [InlineData("one", "other", -1.5f)] // two groups: it lands on the lower box
    [InlineData("one", null, -1.5f)]    // the lower box in a group, the upper in none
    [InlineData(null, null, -1.5f)]
    public void BoxesInOneCollisionGroupPassThroughEachOther(string? lowerGroup, string? upperGroup, float upperRestZ)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var lower = f.Box(new Vector3(0, 0, -0.5f), Vector3.One, name: "Lower");
        // The upper box falls from a gap of 1 above the lower one. The shift of 0.2 in x still
        // leaves them mostly overlapping.
        var upper = f.Box(new Vector3(0.2f, 0, -2.5f), Vector3.One, name: "Upper");
        // Groups are told apart by reference: one object per name.
        var groups = new Dictionary<string, object>();
        // Passes null through as no group, and makes an object only the first time a name is asked
        // for, so "one" and "one" give the same reference.
        object? Group(string? name) => name == null ? null : groups.TryGetValue(name, out var g) ? g : groups[name] = new object();
        lower.CollisionGroup = Group(lowerGroup);
        upper.CollisionGroup = Group(upperGroup);

        f.Run(2);

        Assert.InRange(lower.Transform.Position.Z, -0.52f, -0.48f);
        Assert.InRange(upper.Transform.Position.Z, upperRestZ - 0.03f, upperRestZ + 0.03f);
    }

    [Fact]
    public void JoiningOneGroupDropsTheContactBetweenThem()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var lower = f.Box(new Vector3(0, 0, -0.5f), Vector3.One, name: "Lower");
        var upper = f.Box(new Vector3(0, 0, -1.5f), Vector3.One, name: "Upper");
        f.Run(2);
        Assert.InRange(upper.Transform.Position.Z, -1.53f, -1.47f);

        // The boxes have been stacked for two seconds by now, so joining the group has to undo a
        // standing contact, not merely prevent a new one.
        var group = new object();
        lower.CollisionGroup = group;
        upper.CollisionGroup = group;
        f.Run(2);

        Assert.InRange(upper.Transform.Position.Z, -0.53f, -0.47f); // through the lower box, onto the floor
    }
}
