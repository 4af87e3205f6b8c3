/*
 * Checks when a renderer counts as visible and when its object is told that it became invisible,
 * using a camera rig and one obstacle on a windowless host. Visibility is brought up to date by
 * stepping, so tests change the scene, step, then read IsVisible and the callback count. The
 * callback is expected only on a change from seen to unseen: leaving the view or losing the mesh
 * or material counts, while being switched off or not having been seen yet does not.
 */
using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Graphics;

/// <summary>Obstacles left behind the climbing camera hear about it, headless, as the game's clean-up needs.</summary>
public sealed class VisibilityTests
{
    private sealed class InvisibleCounter : Component, IBecameInvisible
    {
        public int Count { get; private set; }

        public void OnBecameInvisible() => Count++;
    }

    /// <summary>
    /// Puts the counter on the same object as the renderer, where the callback arrives. Tests pass
    /// y 3 for an obstacle in view at the start and y 80 for one far beyond the view. The rig is
    /// the camera's parent, so moving it carries the camera along.
    /// </summary>
    private static (HeadlessHost Host, Transform Rig, InvisibleCounter Counter, MeshRenderer Renderer) Build(float obstacleY)
    {
        Transform rig = null!;
        InvisibleCounter counter = null!;
        MeshRenderer renderer = null!;
        var engine = GameCameraRig.NewEngine(scene =>
        {
            rig = GameCameraRig.Add(scene).Transform.Parent!;
            var obstacle = scene.Create("12");
            obstacle.Transform.LocalPosition = new Vector3(0, obstacleY, 3.5f);
            renderer = obstacle.AddComponent(new MeshRenderer(Meshes.Cube, new Material("M", Color.Red)));
            counter = obstacle.AddComponent<InvisibleCounter>();
        });
        return (new HeadlessHost(engine), rig, counter, renderer);
    }

    [Fact]
    public void An_obstacle_seen_and_then_left_behind_the_camera_becomes_invisible_once()
    {
        var (host, rig, counter, renderer) = Build(obstacleY: 3f);

        host.Step();
        Assert.True(renderer.IsVisible);

        // Climbs one unit per frame until the first report. The limit of 40 ends the loop if none
        // comes, and the count check below then fails.
        for (var i = 0; i < 40 && counter.Count == 0; i++)
        {
            rig.LocalPosition += new Vector3(0, 1f, 0);
            host.Step();
        }

        Assert.Equal(1, counter.Count);
        Assert.False(renderer.IsVisible);
        rig.LocalPosition += new Vector3(0, 5f, 0);
        // Further frames out of view must not report again, since the renderer was already unseen.
        host.Step(5);
        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void An_obstacle_built_ahead_of_the_view_is_not_reported_before_it_was_ever_seen()
    {
        var (host, _, counter, renderer) = Build(obstacleY: 80f);

        host.Step(10);

        Assert.False(renderer.IsVisible);
        Assert.Equal(0, counter.Count);
    }

    [Fact]
    public void Switching_a_renderer_off_is_not_becoming_invisible()
    {
        var (host, _, counter, renderer) = Build(obstacleY: 3f);
        host.Step();

        renderer.Enabled = false;
        host.Step(3);

        Assert.Equal(0, counter.Count);
        Assert.False(renderer.IsVisible);
    }

    /// <summary>Ways an unseen renderer comes into the view without the camera climbing to it.</summary>
    public static TheoryData<string> WaysIntoView => ["moved", "parent moved", "bigger mesh", "camera turned", "second camera"];

    [Theory]
    [MemberData(nameof(WaysIntoView))]
    public void A_renderer_brought_into_view_is_seen_and_reported_once_it_leaves_again(string how)
    {
        var (host, rig, counter, renderer) = Build(obstacleY: 80f);
        var obstacle = renderer.Owner;
        var parent = obstacle.Engine!.Scenes.Current!.Create("Row");
        obstacle.Transform.SetParent(parent.Transform);
        host.Step();
        Assert.False(renderer.IsVisible);

        Action undo;
        // Each case brings the obstacle into view and stores how to reverse that. "second camera"
        // is handled by the default branch, so a new name in WaysIntoView without a case of its
        // own would run that branch too.
        switch (how)
        {
            case "moved":
                obstacle.Transform.LocalPosition = new Vector3(0, 3f, 3.5f);
                undo = () => obstacle.Transform.LocalPosition = new Vector3(0, 80f, 3.5f);
                break;
            case "parent moved":
                // 80 - 77 puts the obstacle at y 3 without touching its own local position.
                parent.Transform.LocalPosition = new Vector3(0, -77f, 0);
                undo = () => parent.Transform.LocalPosition = Vector3.Zero;
                break;
            case "bigger mesh":
                // A plank from the view up to the obstacle: the box grows into the view.
                var small = renderer.Mesh;
                // Around an obstacle at y 80 these vertices reach from y 0 to 160, so the
                // renderer's bounds enter the view although its transform stays put.
                Vector3[] plank = [new(-0.5f, -80f, 0f), new(0.5f, 80f, 0f), new(0f, 0f, 0.5f)];
                renderer.Mesh = new Mesh("Plank", plank, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
                undo = () => renderer.Mesh = small;
                break;
            case "camera turned":
                var camera = host.Engine.Graphics.MainCamera!.Transform;
                var tilt = camera.LocalEulerAngles;
                // Looking far up the platform from the rig, straight at the obstacle.
                camera.LocalEulerAngles = new Vector3(-81.4f, 0, 0);
                undo = () => camera.LocalEulerAngles = tilt;
                break;
            default:
                var second = host.Engine.Scenes.Current!.Create("Second");
                // Unrotated, this camera looks along +z at the obstacle 12.9 units ahead (3.5 +
                // 9.4). Being seen by this camera alone is enough to count as visible.
                second.Transform.LocalPosition = new Vector3(0, 80f, -9.4f);
                second.AddComponent<Camera>().Depth = 1f;
                undo = () => second.SetActive(false);
                break;
        }
        host.Step();
        Assert.True(renderer.IsVisible, $"not seen once {how}");
        Assert.Equal(0, counter.Count);

        undo();
        host.Step();
        Assert.False(renderer.IsVisible);
        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void Renderers_sharing_an_object_are_followed_apart_when_one_of_them_goes()
    {
        var (host, _, counter, renderer) = Build(obstacleY: 3f);
        var shell = renderer.Owner.AddComponent(new MeshRenderer(Meshes.Cube, new Material("Shell", Color.White)));
        host.Step();
        Assert.True(shell.IsVisible);

        // A renderer that is switched off is not reported, so the single count below comes from
        // the shell leaving the view.
        renderer.Enabled = false;
        renderer.Owner.Transform.LocalPosition = new Vector3(0, 80f, 3.5f);
        host.Step();

        Assert.False(shell.IsVisible);
        Assert.Equal(1, counter.Count);
        renderer.Enabled = true;
        renderer.Owner.Transform.LocalPosition = new Vector3(0, 3f, 3.5f);
        host.Step();
        Assert.True(renderer.IsVisible);
        Assert.True(shell.IsVisible);
    }

    [Theory]
    [InlineData("mesh")]
    [InlineData("material")]
    public void A_seen_renderer_that_loses_its_mesh_or_material_is_no_longer_seen_and_is_seen_again_once_given_it_back(string what)
    {
        var (host, _, counter, renderer) = Build(obstacleY: 3f);
        host.Step();
        Assert.True(renderer.IsVisible);
        var (mesh, material) = (renderer.Mesh, renderer.Material);

        if (what == "mesh")
        {
            renderer.Mesh = null;
        }
        else
        {
            renderer.Material = null;
        }
        host.Step();
        Assert.False(renderer.IsVisible);
        // Unlike switching the renderer off, taking away what it needs to be drawn is reported.
        Assert.Equal(1, counter.Count);

        (renderer.Mesh, renderer.Material) = (mesh, material);
        host.Step();
        Assert.True(renderer.IsVisible);
    }
}
