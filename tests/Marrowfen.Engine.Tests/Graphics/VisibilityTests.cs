using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Engine.Tests.Graphics;

/// <summary>Obstacles left behind the climbing camera hear about it, headless, as the game's clean-up needs.</summary>
public sealed class VisibilityTests
{
    private sealed class InvisibleCounter : Component, IBecameInvisible
    {
        public int Count { get; private set; }

        public void OnBecameInvisible() => Count++;
    }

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

        for (var i = 0; i < 40 && counter.Count == 0; i++)
        {
            rig.LocalPosition += new Vector3(0, 1f, 0);
            host.Step();
        }

        Assert.Equal(1, counter.Count);
        Assert.False(renderer.IsVisible);
        rig.LocalPosition += new Vector3(0, 5f, 0);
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
}
