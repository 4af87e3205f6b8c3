/*
 * Checks how a template pool builds, hands out, takes back and reuses copies of a small tree of
 * falling pieces. A counter in the recipe tells a new build from a reused copy, and reference
 * comparisons confirm which copy came back. One pool switches returned copies off, while the other
 * keeps their bodies in the physics world and parks them far below. The remaining tests cover
 * stock levels, objects the pool did not hand out, and a scene change that destroys the stock.
 */
using System.Collections;
using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests;

public sealed class TemplatePoolTests
{
    /// <summary>
    /// Shared by the built pieces, so a reference comparison can show that a recoloured piece got
    /// its built material back.
    /// </summary>
    private static readonly Material Plain = new("Plain", Color.White);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the count starts at zero every
    /// time.
    /// </summary>
    private int _builds;

    /// <summary>A root with two falling pieces, each with a renderer and a body.</summary>
    private Template Pieces() => new("Pieces", () =>
    {
        _builds++;
        var root = new SceneObject("Pieces");
        for (var i = 0; i < 2; i++)
        {
            // The pieces stand at x = 0 and x = 1, which lets the reset check tell their built
            // positions apart.
            var piece = root.AddChild("Piece" + i, new Vector3(i, 0f, 0f));
            piece.Tag = "Shard";
            piece.Transform.LocalScale = new Vector3(0.5f);
            piece.AddComponent(new MeshRenderer { Mesh = Meshes.Cube, Material = Plain });
            piece.AddComponent(new BoxCollider());
            piece.AddComponent(new RigidBody());
            piece.AddComponent(new Spinner());
        }
        return root;
    });

    [Fact]
    public void AReusedCopyComesBackAsBuiltAtRestWithNoSequencesAndPlacedAnew()
    {
        var h = new EngineHarness();
        h.Engine.Physics.Layers.Add("Other");
        var parent = h.Scene.Create("Parent");
        // Lifting the parent separates world from local positions: a copy asked for at y = 4 must
        // end at world y = 4, which is local y = -6 here.
        parent.Transform.Position = new Vector3(0f, 10f, 0f);
        var pool = new TemplatePool(h.Engine, Pieces());
        var first = pool.Take(new Vector3(1f, 2f, 3f), Quaternion.Identity, parent.Transform);
        var piece = first.Transform.Children[0].Owner;
        var spinner = piece.GetComponent<Spinner>()!;
        var sequence = spinner.StartSequence(spinner.Spin());
        piece.GetComponent<RigidBody>()!.Velocity = new Vector3(5f, 0f, 0f);
        h.Host.Step(3);
        // What play does to a copy: moved, renamed, re-tagged, re-layered, recoloured, a part hidden.
        piece.Name = "9";
        piece.Tag = "Enemy";
        piece.Layer = "Other";
        piece.GetComponent<MeshRenderer>()!.Material = new Material("Red", Color.Red);
        first.Transform.Children[1].Owner.SetActive(false);
        first.Transform.LocalScale = new Vector3(3f);
        // Confirms that play really moved the piece. Without that, finding it back at its built
        // position later would prove nothing.
        Assert.NotEqual(new Vector3(0f, 0f, 0f), piece.Transform.LocalPosition);

        pool.Return(first);
        Assert.False(first.ActiveInHierarchy);
        Assert.False(pool.Owns(first));
        Assert.False(sequence.IsRunning);
        // The count is read after the return and compared after another frame, so a sequence that
        // is still being advanced would show up as an extra turn.
        var turns = spinner.Turns;
        h.Host.Step();
        Assert.Equal(turns, spinner.Turns);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var again = pool.Take(new Vector3(-2f, 4f, 0f), turn, parent.Transform);

        Assert.Same(first, again);
        // Two takes with one recipe run: the second was served from stock.
        Assert.Equal(1, _builds);
        Assert.True(pool.Owns(again));
        Assert.Same(parent.Transform, again.Transform.Parent);
        Assert.Equal(new Vector3(-2f, 4f, 0f), again.Transform.Position);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        for (var i = 0; i < 2; i++)
        {
            var part = again.Transform.Children[i].Owner;
            Assert.True(part.ActiveInHierarchy);
            Assert.Equal(("Piece" + i, "Shard", PhysicsLayers.Default), (part.Name, part.Tag, part.Layer));
            Assert.Equal(new Vector3(i, 0f, 0f), part.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, part.Transform.LocalRotation);
            Assert.Equal(new Vector3(0.5f), part.Transform.LocalScale);
            Assert.Same(Plain, part.GetComponent<MeshRenderer>()!.Material);
            Assert.Equal(Vector3.Zero, part.GetComponent<RigidBody>()!.Velocity);
            Assert.Equal(Vector3.Zero, part.GetComponent<RigidBody>()!.AngularVelocity);
        }
        // Back in the world: the bodies fall again from their new place.
        h.Host.Step(2);
        // Pieces were at zero velocity just after the take, so any speed now comes from these two
        // frames.
        Assert.True(again.Transform.Children[0].Owner.GetComponent<RigidBody>()!.Velocity.LengthSquared() > 0f);
        // Reuse does not restart the Spin sequence that was running before the return.
        Assert.Equal(0, h.Engine.Sequences.Count);
    }

    /// <summary>
    /// Covers keepBodies, where a returned copy stays in the physics world: its bodies turn
    /// kinematic, its renderers are disabled and it is moved far down. Taking it again must undo
    /// all three.
    /// </summary>
    [Fact]
    public void APoolThatKeepsBodiesParksCopiesUnseenStillAndInTheWorld()
    {
        var h = new EngineHarness();
        var pool = new TemplatePool(h.Engine, Pieces(), keepBodies: true);
        var copy = pool.Take(new Vector3(0f, 5f, 0f), Quaternion.Identity, null);
        var piece = copy.Transform.Children[0].Owner;
        var body = piece.GetComponent<RigidBody>()!;
        h.Host.Step(3);
        // Counted while the copy is out, as the baseline for both the parked copy and the reused
        // one. A difference would mean bodies had been removed or added again.
        var bodies = h.Engine.Physics.BodyCount;
        Assert.True(body.Velocity.LengthSquared() > 0f);

        pool.Return(copy);
        h.Host.Step(3);
        // Read after three parked frames and compared after five more, so a body that still fell
        // or drifted would differ.
        var parkedAt = piece.Transform.Position;
        h.Host.Step(5);

        Assert.Equal(bodies, h.Engine.Physics.BodyCount);
        Assert.True(body.IsKinematic);
        Assert.False(piece.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(parkedAt.Y < -1000f);
        Assert.Equal(parkedAt, piece.Transform.Position);

        var again = pool.Take(new Vector3(1f, 2f, 3f), Quaternion.Identity, null);
        Assert.Same(copy, again);
        Assert.False(body.IsKinematic);
        Assert.True(piece.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(new Vector3(1f, 2f, 3f), again.Transform.Position);
        // The first piece has no offset from the root, so it must stand exactly where the copy was
        // placed, before any frame runs.
        Assert.Equal(new Vector3(1f, 2f, 3f), piece.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        h.Host.Step(2);
        Assert.Equal(bodies, h.Engine.Physics.BodyCount);
        Assert.True(body.Velocity.LengthSquared() > 0f);
        // Two frames of falling from y = 2 move the piece only slightly. A body still simulated
        // from its parked place would be below -1000.
        Assert.InRange(piece.Transform.Position.Y, 1.9f, 2.1f);
    }

    [Fact]
    public void ReservedCopiesAreBuiltAheadAndTakesBuildOnlyWhenTheStockRunsOut()
    {
        var h = new EngineHarness();
        var pool = new TemplatePool(h.Engine, Pieces());

        pool.Reserve(2);
        // Reserving builds both copies at once, before anything is taken.
        Assert.Equal((2, 2), (_builds, pool.Available));
        var a = pool.Take(Vector3.Zero, Quaternion.Identity, null);
        var b = pool.Take(Vector3.Zero, Quaternion.Identity, null);
        Assert.Equal(2, _builds);
        var c = pool.Take(Vector3.Zero, Quaternion.Identity, null);
        Assert.Equal(3, _builds);
        // A set drops duplicates, so three members mean no object was handed out twice.
        Assert.Equal(3, new HashSet<SceneObject> { a, b, c }.Count);
        Assert.All([a, b, c], o => Assert.True(o.ActiveInHierarchy));

        pool.Return(b);
        // By the second call the copy is already in stock. Counting it again would let two later
        // takes share one object.
        pool.Return(b);
        Assert.Equal(1, pool.Available);
        // The argument is the stock level to reach, not a number to add: one copy is already
        // available, so nothing is built.
        pool.Reserve(1);
        Assert.Equal(3, _builds);
    }

    [Fact]
    public void AnythingNotOutOfThePoolIsDestroyedWhenHandedBack()
    {
        var h = new EngineHarness();
        var pool = new TemplatePool(h.Engine, Pieces());
        // Built from the pool's own template but not taken from the pool, so sharing a template is
        // not enough to be accepted.
        var stranger = h.Engine.Instantiate(pool.Template, Vector3.Zero, Quaternion.Identity);

        pool.Return(stranger);
        // Null is accepted and leaves the stock unchanged.
        pool.Return(null);
        h.Host.Step();

        Assert.True(stranger.IsDestroyed);
        Assert.Equal(0, pool.Available);
    }

    [Fact]
    public void CopiesDieWithTheirSceneAndThePoolBuildsAfresh()
    {
        var h = new EngineHarness();
        var pool = new TemplatePool(h.Engine, Pieces());
        var old = pool.Take(Vector3.Zero, Quaternion.Identity, null);
        pool.Return(old);

        h.Engine.Scenes.LoadNow("Test");
        // The stock count must already be zero here, before another take could discover the dead
        // copy.
        Assert.Equal(0, pool.Available);
        var fresh = pool.Take(Vector3.One, Quaternion.Identity, null);

        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, fresh);
        Assert.Same(h.Engine.Scenes.Current, fresh.Scene);
        Assert.True(fresh.ActiveInHierarchy);
    }

    /// <summary>
    /// Supplies an endless sequence whose progress can be counted from outside.
    /// </summary>
    private sealed class Spinner : Component
    {
        public int Turns { get; private set; }

        public IEnumerator Spin()
        {
            while (true)
            {
                Turns++;
                // Moves the piece one unit up per turn, giving the pool a changed local position
                // to reset.
                Transform.LocalPosition += Vector3.UnitY;
                yield return null;
            }
        }
    }
}
