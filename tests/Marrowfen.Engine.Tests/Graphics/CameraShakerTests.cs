using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Graphics;

public sealed class CameraShakerTests
{
    private static (HeadlessHost Host, Camera Camera, CameraShaker Shaker) Build()
    {
        Camera camera = null!;
        CameraShaker shaker = null!;
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene);
            shaker = camera.Owner.AddComponent<CameraShaker>();
        });
        return (new HeadlessHost(engine), camera, shaker);
    }

    [Fact]
    public void A_one_shot_moves_the_view_then_fades_out_and_is_dropped()
    {
        var (host, camera, shaker) = Build();
        Assert.Same(shaker, CameraShaker.Of(host.Engine));
        var position = camera.Transform.Position;
        var ray = camera.ScreenPointToRay(new Vector2(540, 960));

        // The ball's bump: magnitude 4, roughness 15, no fade-in, half a second out.
        shaker.ShakeOnce(4f, 15f, 0f, 0.5f, new Vector3(0.05f), Vector3.One);
        var moved = 0f;
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            moved = MathF.Max(moved, camera.ShakePosition.Length());
        }

        Assert.True(moved > 0.005f, $"the view barely moved ({moved})");
        Assert.Equal(position, camera.Transform.Position);
        Assert.Equal(ray, camera.ScreenPointToRay(new Vector2(540, 960)));
        host.StepSeconds(0.5);
        Assert.Empty(shaker.Shakes);
        Assert.Equal(Vector3.Zero, camera.ShakePosition);
    }

    [Fact]
    public void A_started_shake_lasts_until_it_fades_out_and_clear_stops_everything()
    {
        var (host, camera, shaker) = Build();

        var shake = shaker.StartShake(1f, 10f, 0.1f);
        host.StepSeconds(1.0);
        Assert.Single(shaker.Shakes);
        Assert.Equal(1f, shake.Fade);

        shake.StartFadeOut(0.2f);
        host.StepSeconds(0.25);
        Assert.Empty(shaker.Shakes);

        host.Step(5);
        shaker.ShakeOnce(2f, 10f, 0f, 3f);
        shaker.ShakeOnce(2f, 10f, 0.2f, 3f);
        host.Step(3);
        // A view at rest shakes again with the next shake.
        Assert.NotEqual(Vector3.Zero, camera.ShakePosition);
        shaker.Clear();
        Assert.Empty(shaker.Shakes);
        Assert.Equal(Vector3.Zero, camera.ShakePosition);
        Assert.Equal(Quaternion.Identity, camera.ShakeRotation);
    }

    [Fact]
    public void Shakes_are_the_same_on_every_run()
    {
        Vector3 Run()
        {
            var (host, camera, shaker) = Build();
            shaker.ShakeOnce(0.4f, 20f, 0f, 0.5f, new Vector3(0, 0.15f, 0), new Vector3(1.25f, 0, 4f));
            host.Step(7);
            return camera.ShakePosition;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_reused_one_shot_starts_clean_and_shakes_as_a_new_one_would()
    {
        var (host, camera, shaker) = Build();
        var first = shaker.ShakeOnce(3f, 30f, 0.1f, 0.1f, new Vector3(2f), new Vector3(0.5f));
        host.StepSeconds(0.5);
        Assert.Empty(shaker.Shakes);

        var reused = shaker.ShakeOnce(0.4f, 20f, 0f, 0.5f);
        Assert.Same(first, reused);
        Assert.Equal(new Vector3(0.15f), reused.PositionInfluence);
        Assert.Equal(Vector3.One, reused.RotationInfluence);
        Assert.Equal(1f, reused.Fade);
        Assert.False(reused.StartFadeOutAfterFadeIn);
        host.Step(4);

        // The same shake built new (the second seed), advanced by the same steps.
        var fresh = new CameraShake(0.4f, 20f, 0f, 0.5f, 2 * 7919);
        var expected = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            expected = fresh.Update(host.FrameTime) * fresh.PositionInfluence;
        }
        Assert.Equal(expected, camera.ShakePosition);
    }

    [Fact]
    public void A_held_shake_is_never_reused_and_cleared_one_shots_are()
    {
        var (host, _, shaker) = Build();
        var held = shaker.StartShake(1f, 10f, 0.1f);
        var once = shaker.ShakeOnce(1f, 10f, 0f, 5f);
        host.Step();
        held.StartFadeOut(0.05f);
        host.StepSeconds(0.2);
        Assert.Same(once, Assert.Single(shaker.Shakes));

        shaker.Clear();
        Assert.Same(once, shaker.ShakeOnce(1f, 10f, 0f, 0.5f));
        Assert.NotSame(held, shaker.ShakeOnce(1f, 10f, 0f, 0.5f));
    }
}
