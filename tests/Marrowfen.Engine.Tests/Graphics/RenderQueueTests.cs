/*
 * Checks how the render queue turns renderers into batches for one camera: opaque objects grouped
 * by mesh and material, transparent ones sorted far to near with only neighbours merged, and
 * out-of-view ones counted as culled. The first three tests build the queue straight from the
 * renderer list, with no frame stepped. The last also passes the world, after one headless frame,
 * so the queue can use the visibility pass, and checks that changes made after that pass still
 * show. Scenes are filled inside NewEngine's callback, which is why the camera variable is set
 * there and read afterwards.
 */
using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Graphics;

public sealed class RenderQueueTests
{
    [Fact]
    public void Opaque_objects_are_grouped_by_mesh_and_material_and_out_of_view_ones_culled()
    {
        Camera camera = null!;
        Mesh[] meshes = [Meshes.Cube, Meshes.Sphere, Meshes.Cylinder, Meshes.Cone];
        Material[] materials = [new("A", Color.Red), new("B", Color.Blue)];
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene);
            for (var i = 0; i < 300; i++)
            {
                var o = scene.Create("Obstacle" + i);
                // Spreads the objects over x from -2.7 to 2.7 and y from 1 to 11, a block the test
                // expects to be wholly in view.
                o.Transform.LocalPosition = new Vector3(((i % 7) - 3) * 0.9f, 1f + (i % 11), 3.5f);
                // The mesh changes with each object and the material every four, so the pairs
                // repeat every eight and all 4 x 2 combinations occur. Object 5, for example, gets
                // the sphere with material B.
                o.AddComponent(new MeshRenderer(meshes[i % 4], materials[(i / 4) % 2]));
            }
            // Far behind the camera's view, and one switched off.
            scene.Create("Behind").AddComponent(new MeshRenderer(Meshes.Cube, materials[0])).Transform.LocalPosition = new Vector3(0, -60, 3.5f);
            scene.Create("Off").AddComponent(new MeshRenderer(Meshes.Cube, materials[0])).Enabled = false;
        });
        var queue = new RenderQueue();

        queue.Build(engine.Graphics.Renderers, camera);

        Assert.Equal(8, queue.Opaque.Count);
        Assert.Equal(300, queue.Opaque.Sum(b => b.Count));
        Assert.Equal(8, queue.Opaque.Select(b => (b.Mesh, b.Material)).Distinct().Count());
        // Only the object at y -60 counts as culled; the disabled one is neither drawn nor
        // counted.
        Assert.Equal(1, queue.Culled);
        Assert.Empty(queue.Transparent);
    }

    [Fact]
    public void Transparent_objects_come_far_to_near_with_neighbours_merged()
    {
        Camera camera = null!;
        // A material becomes transparent in two ways here: glow through its alpha of 0.33, shell
        // through the flag on a solid colour. Both must land in the transparent list.
        var glow = new Material("Glow", Color.White.WithAlpha(0.33f));
        var shell = new Material("Shell", Color.Red) { Transparent = true };
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene);
            // Further along +y is further from this camera; listed out of order on purpose.
            float[] heights = [2f, 8f, 5f, 7.5f];
            Material[] mats = [glow, glow, shell, glow];
            for (var i = 0; i < heights.Length; i++)
            {
                scene.Create("T" + i).AddComponent(new MeshRenderer(Meshes.Sphere, mats[i])).Transform.LocalPosition = new Vector3(0, heights[i], 3.5f);
            }
        });
        var queue = new RenderQueue();

        queue.Build(engine.Graphics.Renderers, camera);

        Assert.Empty(queue.Opaque);
        // 8 and 7.5 (glow, merged), then 5 (shell), then 2 (glow).
        Assert.Equal([2, 1, 1], queue.Transparent.Select(b => b.Count));
        Assert.Equal([glow, shell, glow], queue.Transparent.Select(b => b.Material));
        // The far-to-near order also holds inside a merged batch, so its first matrix is the
        // farthest object's.
        Assert.Equal(8f, queue.Transparent[0].ModelMatrix(0).Translation.Y);
    }

    [Fact]
    public void Many_interleaved_transparent_runs_each_keep_their_own_objects_from_build_to_build()
    {
        Camera camera = null!;
        var shards = new Material("Shards", Color.White) { Transparent = true };
        var pane = new Material("Pane", Color.Blue) { Transparent = true };
        var objects = new List<SceneObject>();
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene);
            // Pairs of shards between single panes, far to near: 40 runs, more than a queue keeps batches for at the start.
            for (var i = 0; i < 60; i++)
            {
                var o = scene.Create("T" + i);
                o.AddComponent(new MeshRenderer(Meshes.Cube, i % 3 == 2 ? pane : shards));
                o.Transform.LocalPosition = new Vector3(0, 8f - (i * 0.09f), 3.5f);
                objects.Add(o);
            }
        });
        var queue = new RenderQueue();
        var renderers = engine.Graphics.Renderers;

        for (var build = 0; build < 2; build++)
        {
            queue.Build(renderers, camera);

            Assert.Equal(40, queue.Transparent.Count);
            var next = 0;
            foreach (var run in queue.Transparent)
            {
                // At the start of a run, next is the index of its first object: 0 starts a pair of
                // shards, 2 a single pane, 3 the next pair, following the i % 3 pattern of the
                // scene.
                Assert.Equal(next % 3 == 2 ? 1 : 2, run.Count);
                Assert.Equal(next % 3 == 2 ? pane : shards, run.Material);
                for (var k = 0; k < run.Count; k++, next++)
                {
                    // Every x is 0 in the first build. In the second, object 10 stands at 0.1, so
                    // a matrix taken from another object or from the earlier build shows up.
                    Assert.Equal(objects[next].Transform.LocalPosition.X, run.ModelMatrix(k).Translation.X, 4);
                }
            }
            Assert.Equal(60, next);
            // The next build sees every object moved, so a run showing the last build's matrices fails.
            for (var i = 0; i < objects.Count; i++)
            {
                objects[i].Transform.LocalPosition += new Vector3(i * 0.01f, 0, 0);
            }
        }
    }
    [Fact]
    public void Given_the_world_the_queue_skips_what_the_visibility_pass_left_unseen_but_not_what_changed_since()
    {
        Camera camera = null!;
        var material = new Material("A", Color.Red);
        SceneObject moved = null!, late = null!, far = null!;
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene);
            scene.Create("InView").AddComponent(new MeshRenderer(Meshes.Cube, material)).Transform.LocalPosition = new Vector3(0, 4, 3.5f);
            far = scene.Create("Far");
            far.AddComponent(new MeshRenderer(Meshes.Cube, material));
            far.Transform.LocalPosition = new Vector3(0, -60, 3.5f);
            moved = scene.Create("Moved");
            moved.AddComponent(new MeshRenderer(Meshes.Cube, material));
            moved.Transform.LocalPosition = new Vector3(0, -60, 3.5f);
            // In view but not drawn (no material) when the pass runs.
            late = scene.Create("Late");
            late.AddComponent(new MeshRenderer { Mesh = Meshes.Sphere });
            late.Transform.LocalPosition = new Vector3(1, 5, 3.5f);
        });
        new Marrowfen.Engine.Hosting.HeadlessHost(engine).Step(); // the main camera's late hook runs the visibility pass
        var world = engine.Graphics;
        var queue = new RenderQueue();
        // A batch holds several objects of one mesh and material, so the batch sizes are summed
        // instead of counting batches.
        int Drawn() => queue.Opaque.Sum(b => b.Count);

        queue.Build(world.Renderers, camera, world);
        Assert.Equal(1, Drawn());

        // Changed after the pass: moved into view, and given a material.
        moved.Transform.LocalPosition = new Vector3(-1, 4, 3.5f);
        late.GetComponent<MeshRenderer>()!.Material = material;
        queue.Build(world.Renderers, camera, world);
        // InView, Moved and Late are drawn; Far, unseen and unchanged, is the one culled.
        Assert.Equal(3, Drawn());
        Assert.Equal(1, queue.Culled);

        // The camera moved after the pass: what the pass left unseen may be in view now.
        camera.Transform.Parent!.LocalPosition += new Vector3(0, -64, 0);
        // Shifting the rig by -64 puts Far, at y -60, where InView at y 4 was relative to the
        // camera, and leaves the other three out of view.
        queue.Build(world.Renderers, camera, world);
        Assert.Equal(1, Drawn());
        Assert.Equal(Meshes.Cube, queue.Opaque.Single().Mesh);
        Assert.Equal(-60f, queue.Opaque.Single().ModelMatrix(0).Translation.Y);
    }
}
