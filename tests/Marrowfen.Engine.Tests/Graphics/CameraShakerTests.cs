/*
 * Steps a headless engine frame by frame and checks how camera shakes start, fade, end and repeat.
 * Build puts a CameraShaker on the game camera's object; the tests start shakes on it, step the
 * host, then read the offset from the camera and the live shakes from the shaker. Time passes only
 * through Step and StepSeconds, so each wait is chosen to outlast the fade being tested.
 */
using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Graphics;

public sealed class CameraShakerTests
{
    /// <summary>
    /// NewEngine loads the scene before it returns, so its callback has already filled both
    /// variables when the tuple is built.
    /// </summary>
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
        // Taken before the shake, to be compared with the same values in the middle of it.
        var position = camera.Transform.Position;
        var ray = camera.ScreenPointToRay(new Vector2(540, 960));

        // The ball's bump: magnitude 4, roughness 15, no fade-in, half a second out.
        shaker.ShakeOnce(4f, 15f, 0f, 0.5f, new Vector3(0.05f), Vector3.One);
        var moved = 0f;
        // Keeps the largest offset of ten frames, because a shake swings to and fro and a single
        // frame may fall near zero.
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            moved = MathF.Max(moved, camera.ShakePosition.Length());
        }

        Assert.True(moved > 0.005f, $"the view barely moved ({moved})");
        // The shake lives in ShakePosition and leaves the transform and the screen rays alone, so
        // a touch still maps to the same place while the view shakes.
        Assert.Equal(position, camera.Transform.Position);
        Assert.Equal(ray, camera.ScreenPointToRay(new Vector2(540, 960)));
        // With the ten frames already run, this outlasts the 0.5 s fade-out.
        host.StepSeconds(0.5);
        Assert.Empty(shaker.Shakes);
        Assert.Equal(Vector3.Zero, camera.ShakePosition);
    }

    [Fact]
    public void A_started_shake_lasts_until_it_fades_out_and_clear_stops_everything()
    {
        var (host, camera, shaker) = Build();

        var shake = shaker.StartShake(1f, 10f, 0.1f);
        // Ten times the 0.1 s fade-in: without a fade-out the shake stays at full strength.
        host.StepSeconds(1.0);
        Assert.Single(shaker.Shakes);
        Assert.Equal(1f, shake.Fade);

        shake.StartFadeOut(0.2f);
        host.StepSeconds(0.25);
        Assert.Empty(shaker.Shakes);

        // Lets some frames pass with no shake running, so the next ones start from a view at rest.
        host.Step(5);
        shaker.ShakeOnce(2f, 10f, 0f, 3f);
        // Both fade-outs last 3 s, so two shakes are still live when Clear is called.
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
        // A new engine and shaker for each run; the offsets must then match exactly, with no
        // tolerance.
        Vector3 Run()
        {
            var (host, camera, shaker) = Build();
            shaker.ShakeOnce(0.4f, 20f, 0f, 0.5f, new Vector3(0, 0.15f, 0), new Vector3(1.25f, 0, 4f));
            host.Step(7);
            return camera.ShakePosition;
        }

        Assert.Equal(Run(), Run());
    }
}
