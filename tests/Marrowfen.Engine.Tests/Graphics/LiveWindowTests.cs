using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Tests.Ui;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Marrowfen.Engine.Tests.Graphics;

/// <summary>The live path players see: the view drawn straight into the window, letterboxed.</summary>
[Collection(WindowCollection.Name)]
public sealed class LiveWindowTests
{
    /// <summary>Reads the window's back buffer after everything else has drawn in the last frame.</summary>
    private sealed class BackBufferGrab(int frame) : IEngineSystem
    {
        private int _frames;

        public int Order => int.MaxValue;

        public Raylib_cs.Image? Image { get; private set; }

        public void OnDraw()
        {
            if (++_frames == frame)
            {
                Rlgl.DrawRenderBatchActive();
                Image = Raylib.LoadImageFromScreen();
            }
        }
    }

    [SkippableFact]
    public void A_wide_window_shows_the_view_centred_between_black_bars_with_the_scene_in_place()
    {
        DrawnScene.RequireDisplay();
        Camera camera = null!;
        var background = new Color(0.2f, 0.4f, 0.6f);
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene, background);
            var cube = scene.Create("Cube");
            cube.Transform.LocalPosition = new Vector3(-2f, 4f, 3.5f);
            cube.AddComponent(new MeshRenderer(Meshes.Cube, new Material("Red", Color.Red, ShaderKind.Unlit)));
        });
        var grab = new BackBufferGrab(frame: 3);
        engine.AddSystem(grab);
        var host = new WindowHost(engine, new WindowOptions { Width = 800, Height = 960, Frames = 4, PauseWhenUnfocused = false, FixedFrameTime = 1f / 60f, Font = TestFont.File });

        Assert.Equal(0, host.Run());

        Assert.NotNull(grab.Image);
        var image = grab.Image.Value;
        try
        {
            Assert.Equal(800, image.Width);
            Color At(int x, int y)
            {
                var c = Raylib.GetImageColor(image, x, y);
                return Color.FromBytes(c.R, c.G, c.B);
            }
            Assert.Equal(0.5f, engine.Screen.PixelScale, 3);
            Assert.Equal(Color.Black, At(60, 480));
            Assert.Equal(Color.Black, At(740, 480));
            Assert.Equal(background.ToHtml(), At(135, 10).ToHtml());
            Assert.Equal(background.ToHtml(), At(664, 950).ToHtml());
            var p = camera.WorldToScreenPoint(new Vector3(-2f, 4f, 3.5f));
            Assert.Equal("#FF0000", At(130 + (int)(p.X * 0.5f), 960 - (int)(p.Y * 0.5f)).ToHtml());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
