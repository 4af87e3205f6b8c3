using System.Numerics;
using Marrowfen.Engine.Graphics;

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
                o.Transform.LocalPosition = new Vector3(((i % 7) - 3) * 0.9f, 1f + (i % 11), 3.5f);
                o.AddComponent(new MeshRenderer(meshes[i % 4], materials[(i / 4) % 2]));
            }
            // Far behind the camera's view, and one switched off.
            scene.Create("Behind").AddComponent(new MeshRenderer(Meshes.Cube, materials[0])).Transform.LocalPosition = new Vector3(0, -60, 3.5f);
            scene.Create("Off").AddComponent(new MeshRenderer(Meshes.Cube, materials[0])).Enabled = false;
        });
        var queue = new RenderQueue();

        queue.Build(GraphicsWorld.Of(engine).Renderers, camera);

        Assert.Equal(8, queue.Opaque.Count);
        Assert.Equal(300, queue.Opaque.Sum(b => b.Count));
        Assert.Equal(8, queue.Opaque.Select(b => (b.Mesh, b.Material)).Distinct().Count());
        Assert.Equal(1, queue.Culled);
        Assert.Empty(queue.Transparent);
    }

    [Fact]
    public void Transparent_objects_come_far_to_near_with_neighbours_merged()
    {
        Camera camera = null!;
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

        queue.Build(GraphicsWorld.Of(engine).Renderers, camera);

        Assert.Empty(queue.Opaque);
        // 8 and 7.5 (glow, merged), then 5 (shell), then 2 (glow).
        Assert.Equal([2, 1, 1], queue.Transparent.Select(b => b.Count));
        Assert.Equal([glow, shell, glow], queue.Transparent.Select(b => b.Material));
        Assert.Equal(8f, queue.Transparent[0].ModelMatrix(0).Translation.Y);
    }
}
