/*
 * Checks that templates give equal but independent copies, whether the recipe runs for each copy
 * or a prototype is cloned. One recipe builds a representative obstacle and counts its runs, and
 * Describe turns a whole tree into text so that two trees can be compared in one assertion. The
 * tests follow copies from a bare Build, through instantiation under a parent, to an unattached
 * copy that wakes later. At the lowest level, reflection compares a copied component with its
 * original field by field.
 */
using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests;

public sealed class TemplateTests
{
    private static readonly Material Paint = new("paint", Color.White);

    // A root with a body and a child carrying a renderer, a box and a hull, as obstacles are built.
    private static SceneObject Obstacle(ref int runs, Component? extra = null)
    {
        // The counter belongs to the caller, so a test can count prototype and plain recipe runs
        // separately.
        runs++;
        var root = new SceneObject("Obstacle") { Tag = "Friend", Layer = "Obstacle" };
        var part = root.AddChild("Body", new Vector3(0f, 0.5f, 0f));
        part.Transform.LocalScale = new Vector3(0.9f);
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        part.AddComponent(new MeshRenderer { Mesh = Meshes.Cube, Material = Paint });
        part.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 3f), Center = new Vector3(0f, 0.1f, 0f), IsTrigger = true });
        part.AddComponent(new ConvexHullCollider()).SetPoints(Meshes.Diamond.Vertices);
        // Disabled on purpose: a copy must keep the flag, and the live component count must leave
        // this one out.
        part.AddComponent(new SphereCollider { Radius = 0.25f, Enabled = false });
        root.AddComponent(new RigidBody { Mass = 6f, LinearDrag = 0.4f, IsKinematic = true });
        // Lets a test add a component that cannot be copied, without a second recipe.
        if (extra != null)
        {
            root.AddComponent(extra);
        }
        return root;
    }

    /// <summary>
    /// Writes an object's settings, components and, by recursion, its children into one string.
    /// Meshes and materials are represented by hash codes, and a hull by its point count and first
    /// point. A setting that should be compared between trees has to be printed here.
    /// </summary>
    private static string Describe(SceneObject obj)
    {
        var t = obj.Transform;
        var parts = obj.Components.Select(c => c switch
        {
            MeshRenderer r => $"renderer {r.Mesh?.GetHashCode()} {r.Material?.GetHashCode()} {r.Enabled}",
            BoxCollider b => $"box {b.Size} {b.Center} {b.IsTrigger} {b.Enabled}",
            ConvexHullCollider h => $"hull {h.Points.Count} {h.Points[0]}",
            SphereCollider s => $"sphere {s.Radius} {s.Enabled}",
            RigidBody b => $"body {b.Mass} {b.LinearDrag} {b.AngularDrag} {b.IsKinematic} {b.UseGravity}",
            _ => c.GetType().Name,
        });
        var children = t.Children.Select(c => Describe(c.Owner));
        return $"{obj.Name}/{obj.Tag}/{obj.Layer}/{obj.ActiveSelf} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} [{string.Join("; ", parts)}] ({string.Join(", ", children)})";
    }

    [Fact]
    public void A_prototype_template_runs_its_recipe_once_and_gives_independent_copies_like_fresh_ones()
    {
        var recipeRuns = 0;
        var freshRuns = 0;
        var cloned = Template.FromPrototype("Box", () => Obstacle(ref recipeRuns));
        var fresh = new Template("Box", () => Obstacle(ref freshRuns));

        var first = cloned.Build();
        var second = cloned.Build();
        // Built by running the recipe directly, this copy is the yardstick for the cloned ones.
        var reference = fresh.Build();

        Assert.Equal(1, recipeRuns);
        Assert.True(cloned.HasPrototype);
        Assert.Equal(Describe(reference), Describe(first));
        Assert.Equal(Describe(reference), Describe(second));
        // Build leaves a copy outside any scene. Entering one is a separate step.
        Assert.Null(first.Scene);
        Assert.NotSame(first.Transform.GetChild(0), second.Transform.GetChild(0));
        Assert.Same(first.Transform, first.Transform.GetChild(0).Parent);
        // Components must point to the object in their own copy. An owner carried over from the
        // prototype would tie the copies together.
        Assert.All(first.Transform.GetChild(0).Owner.Components, c => Assert.Same(first.Transform.GetChild(0).Owner, c.Owner));

        // Changing one copy touches neither the other copies nor the ones made after it.
        first.Tag = "Enemy";
        first.GetComponent<RigidBody>()!.Mass = 1f;
        first.Transform.GetChild(0).LocalScale = Vector3.One;
        first.Transform.GetChild(0).Owner.GetComponent<BoxCollider>()!.Size = Vector3.One;
        // Compared with text taken from the untouched reference, so a body, collider or transform
        // shared with the edited copy would show.
        Assert.Equal(Describe(reference), Describe(second));
        Assert.Equal(Describe(reference), Describe(cloned.Build()));

        // Copied leaves start without children; one that gets a child leaves the others childless.
        first.Transform.GetChild(0).Owner.AddChild("Sheen");
        Assert.Equal(1, first.Transform.GetChild(0).ChildCount);
        Assert.Equal(0, second.Transform.GetChild(0).ChildCount);
        Assert.Equal(0, cloned.Build().Transform.GetChild(0).ChildCount);
    }

    [Fact]
    public void Copies_of_both_kinds_come_alive_alike_and_stand_where_asked_under_a_turned_scaled_parent()
    {
        var runs = 0;
        var h = new EngineHarness();
        var parent = h.Scene.Create("parent");
        // A moved, turned and unevenly scaled parent makes a mix-up between local and world
        // placement visible.
        parent.Transform.LocalPosition = new Vector3(1f, -2f, 0.5f);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), 0.7f);
        parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1.5f);
        var position = new Vector3(3f, 4f, -1f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f);
        // Taken after the parent exists, so the differences below count only components from the
        // copies.
        var before = h.Engine.Components.LiveCount;

        var fresh = h.Engine.Instantiate(new Template("Box", () => Obstacle(ref runs)), position, rotation, parent.Transform);
        var liveForOne = h.Engine.Components.LiveCount - before;
        var cloned = h.Engine.Instantiate(Template.FromPrototype("Box", () => Obstacle(ref runs)), position, rotation, parent.Transform);

        // The sphere collider is disabled, so four of the five components of a copy are alive.
        Assert.Equal(4, liveForOne);
        // Four from the first copy and four from the second make eight, so cloned components are
        // registered just as fresh ones are.
        Assert.Equal(2 * liveForOne, h.Engine.Components.LiveCount - before);
        Assert.Equal(Describe(fresh), Describe(cloned));
        Assert.Equal(2, h.Engine.Graphics.Renderers.Count(r => r.Owner.Name == "Body"));

        // The pose is the one setting the values unparented, then parenting with the world pose kept, gives.
        var expected = new Template("Box", () => Obstacle(ref runs)).Build();
        expected.Transform.LocalPosition = position;
        expected.Transform.LocalRotation = rotation;
        expected.Transform.SetParent(parent.Transform, worldPositionStays: true);
        foreach (var copy in new[] { fresh, cloned })
        {
            // Local values must match exactly, as the same steps should yield the same floats. The
            // world position is compared to four decimals, because it is worked back through the
            // parent's scale and rotation and picks up rounding.
            Assert.Equal(expected.Transform.LocalPosition, copy.Transform.LocalPosition);
            Assert.Equal(expected.Transform.LocalRotation, copy.Transform.LocalRotation);
            Assert.Equal(expected.Transform.LocalScale, copy.Transform.LocalScale);
            Assert.Equal(position.X, copy.Transform.Position.X, 4);
            Assert.Equal(position.Y, copy.Transform.Position.Y, 4);
            Assert.Equal(position.Z, copy.Transform.Position.Z, 4);
        }

        h.Host.Step();
        Assert.All([fresh, cloned], o => Assert.True(o.GetComponent<RigidBody>()!.IsKinematic));
        // The bodies are kinematic, so after a frame both children must still stand in the same
        // place.
        Assert.Equal(fresh.Transform.GetChild(0).Position, cloned.Transform.GetChild(0).Position);
    }

    /// <summary>
    /// A Probe among the components rules out a prototype. The template then falls back to the
    /// recipe, and callers still get separate, working copies.
    /// </summary>
    [Fact]
    public void A_tree_with_a_component_that_cannot_be_copied_runs_the_recipe_for_every_copy()
    {
        var runs = 0;
        var h = new EngineHarness();
        // The Probe is created inside the lambda, so each recipe run gets its own instead of
        // attaching one component to two objects.
        var template = Template.FromPrototype("Probed", () => Obstacle(ref runs, new Probe { Harness = h }));

        var a = h.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var b = h.Engine.Instantiate(template, Vector3.UnitX, Quaternion.Identity);
        h.Host.Step();

        // Two runs for two copies: no extra run was spent on finding out that the tree cannot be
        // cloned.
        Assert.Equal(2, runs);
        Assert.False(template.HasPrototype);
        Assert.NotSame(a.GetComponent<Probe>(), b.GetComponent<Probe>());
        // The pairs are not interleaved, so the first copy is fully awake before the second one
        // is. The started hooks follow later, with the frame.
        Assert.Equal(["Probed.created", "Probed.enabled", "Probed.created", "Probed.enabled"], h.Journal.Take(4));
        Assert.Equal(2, h.Entries("started").Count);
    }

    [Fact]
    public void An_unattached_copy_stays_asleep_until_it_is_parented_then_comes_alive_with_what_was_added()
    {
        var runs = 0;
        var h = new EngineHarness();
        var parent = h.Scene.Create("parent");
        var template = Template.FromPrototype("Box", () => Obstacle(ref runs));

        var obj = h.Engine.InstantiateUnattached(template, new Vector3(0f, 7f, 0f), Quaternion.Identity, parent.Transform);
        // Renamed while still asleep, so the hooks that run on parenting are journaled as "row"
        // and not under the recipe's name.
        obj.Name = "row";
        var probe = obj.AddComponent(new Probe { Harness = h });
        Assert.Null(obj.Scene);
        Assert.Empty(h.Journal);

        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Checked before any frame runs: parenting itself wakes the object, including the probe
        // added after the copy was made, while started waits for the next step.
        Assert.Equal(["row.created", "row.enabled"], h.Journal);
        Assert.Same(h.Scene, probe.Owner.Scene);
        // The parent stands at the origin unscaled, so the kept local position and the world
        // position are equal.
        Assert.Equal(new Vector3(0f, 7f, 0f), obj.Transform.Position);
        h.Host.Step();
        Assert.Equal(["row"], h.Entries("started"));
    }

    /// <summary>
    /// Samples for the field-by-field comparison. A property left at its default would look copied
    /// even if the copy skipped it, so new settings need a distinct value here.
    /// </summary>
    public static TheoryData<Component> Copyable() =>
    [
        new MeshRenderer { Mesh = Meshes.Cube, Material = Paint, Enabled = false },
        new BoxCollider { Size = new Vector3(1f, 2f, 3f), Center = Vector3.UnitY, IsTrigger = true, Material = new PhysicsMaterial() },
        new SphereCollider { Radius = 0.3f, Center = Vector3.UnitX },
        new RigidBody { Mass = 3f, LinearDrag = 0.2f, AngularDrag = 0.4f, IsKinematic = true, UseGravity = false, ContinuousDetection = true, StartAtRest = true, Constraints = RigidBodyConstraints.FreezeAll },
    ];

    // Every field, the base's included, so a field added to a component later cannot be left out of its copy.
    [Theory]
    [MemberData(nameof(Copyable))]
    public void A_copied_component_has_every_field_of_its_original_but_its_owner(Component original)
    {
        // Gives the original an owner, without which a null owner in the copy would prove nothing.
        new SceneObject("original").AddComponent(original);
        var copy = original.CopyForTemplate()!;

        Assert.IsType(original.GetType(), copy);
        // Reflection does not return a base class's private fields from a derived type, so the
        // loop visits each level up to object and asks for declared fields alone.
        for (var type = original.GetType(); type != typeof(object); type = type.BaseType!)
        {
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                var (a, b) = (field.GetValue(original), field.GetValue(copy));
                // Matching part of the name also catches the backing field of an auto-property,
                // whose name wraps the property's. Any field with "Owner" in its name is therefore
                // expected to be null in the copy.
                if (field.Name.Contains(nameof(Component.Owner), StringComparison.Ordinal))
                {
                    Assert.Null(b);
                }
                else
                {
                    // Types without their own equality compare by reference here, so a mesh or
                    // material has to be shared with the copy, not duplicated. The static Equals
                    // also accepts two nulls.
                    Assert.True(Equals(a, b), $"{type.Name}.{field.Name}: {a} in the original, {b} in the copy");
                }
            }
        }
    }

    [Fact]
    public void A_hull_copy_shares_the_point_array()
    {
        var hull = new ConvexHullCollider();
        hull.SetPoints(Meshes.Diamond.Vertices);
        // A second array with equal points would fail: the copy must hold the same instance.
        Assert.Same(hull.Points, ((ConvexHullCollider)hull.CopyForTemplate()!).Points);
    }
}
