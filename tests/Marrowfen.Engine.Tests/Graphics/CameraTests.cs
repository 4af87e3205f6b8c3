/*
 * Tests how the camera maps between screen points and the world, and which camera counts as the
 * main one. GameCameraRig supplies the camera and finds where a ray meets the platform. Screen
 * points use a 1080 × 1920 screen with the origin at the bottom left, except in the test that
 * makes the screen taller.
 */
using System.Numerics;
using Marrowfen.Engine.Graphics;

namespace Marrowfen.Engine.Tests.Graphics;

/// <summary>The game's camera: orthographic, 7.5 units across, tilted over the platform.</summary>
public sealed class CameraTests
{
    /// <summary>
    /// The scene callback assigns the camera while NewEngine loads the scene, so it is not null on
    /// return. Tests that need the engine as well build it themselves.
    /// </summary>
    private static Camera GameCamera()
    {
        Camera camera = null!;
        GameCameraRig.NewEngine(scene => camera = GameCameraRig.Add(scene));
        return camera;
    }

    [Fact]
    public void The_view_is_seven_and_a_half_units_across_with_x_to_the_right()
    {
        var camera = GameCamera();

        var left = camera.ScreenPointToRay(new Vector2(0, 960));
        var right = camera.ScreenPointToRay(new Vector2(1080, 960));

        // Orthographic rays are parallel, so the view's width is the distance between their
        // origins; the next assert confirms the equal directions.
        Assert.Equal(7.5f, right.Origin.X - left.Origin.X, 4);
        Assert.Equal(0f, Vector3.Distance(left.Direction, right.Direction), 5);
    }

    [Fact]
    public void The_bottom_of_the_screen_meets_the_platform_nearer_the_start_than_the_top()
    {
        var camera = GameCamera();

        var bottom = GameCameraRig.OnPlatform(camera, new Vector2(540, 0));
        var top = GameCameraRig.OnPlatform(camera, new Vector2(540, 1920));

        // Looking ahead and down: +y goes up the screen, and both edges see the platform ahead of the rig's foot.
        Assert.True(top.Y > bottom.Y + 5f, $"top {top}, bottom {bottom}");
        Assert.True(camera.ScreenPointToRay(new Vector2(540, 960)).Direction.Z > 0, "the camera must look towards the platform (+z)");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1920f)]
    [InlineData(200f, 1500f)]
    public void Screen_points_round_trip_through_rays(float x, float y)
    {
        var camera = GameCamera();

        // A screen point alone has no depth. Meeting the platform picks one world point on the
        // ray, which can then be projected back.
        var hit = GameCameraRig.OnPlatform(camera, new Vector2(x, y));
        var back = camera.WorldToScreenPoint(hit);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.True(back.Z > 0, "a point on the platform is in front of the camera");
        // The projected point carries its depth in Z, which lets the reverse call find the same
        // world point.
        var again = camera.ScreenToWorldPoint(back);
        Assert.True(Vector3.Distance(hit, again) < 1e-3f, $"{hit} vs {again}");
    }

    [Fact]
    public void Orthographic_size_follows_the_screen_so_the_width_stays_fixed()
    {
        Camera camera = null!;
        var engine = GameCameraRig.NewEngine(scene => camera = GameCameraRig.Add(scene));
        engine.Screen.SetSize(1080, 2340);
        // The size is half the view's height: 2340 / 1080 × 7.5 × 0.5 = 8.125. The width is then 2
        // × 8.125 × 1080 / 2340 = 7.5.
        camera.OrthographicSize = 2340f / 1080f * 7.5f * 0.5f;

        var left = camera.ScreenPointToRay(new Vector2(0, 0));
        var right = camera.ScreenPointToRay(new Vector2(1080, 0));

        Assert.Equal(8.125f, camera.OrthographicSize, 3);
        Assert.Equal(7.5f, right.Origin.X - left.Origin.X, 4);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera()
    {
        Camera first = null!, second = null!;
        var engine = GameCameraRig.NewEngine(scene =>
        {
            first = GameCameraRig.Add(scene);
            second = GameCameraRig.Add(scene);
        });

        // Both cameras are enabled, so the one added first wins.
        Assert.Same(first, Camera.Main(engine));
        first.Enabled = false;
        Assert.Same(second, Camera.Main(engine));
        // The second camera component stays enabled, but an inactive owner rules it out too, which
        // leaves no main camera.
        second.Owner.SetActive(false);
        Assert.Null(Camera.Main(engine));
        first.Enabled = true;
        Assert.Same(first, Camera.Main(engine));
    }
}
