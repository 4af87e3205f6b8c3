/*
 * Draws on a small canvas, saves it as PNG and loads it again to check exact colours, then checks
 * that loading a missing file throws IOException. The files go in a temporary folder that is
 * deleted even when an assertion fails.
 */
using System.Numerics;
using Marrowfen.Engine.Graphics;

namespace Marrowfen.Engine.Tests.Graphics;

public sealed class ImageCanvasTests
{
    [Fact]
    public void A_saved_picture_reads_back_pixel_for_pixel()
    {
        var folder = Directory.CreateTempSubdirectory("marrowfen-canvas-");
        try
        {
            var file = Path.Combine(folder.FullName, "canvas.png");
            var red = Color.FromBytes(200, 30, 40);
            // Half transparent: reading it back unchanged shows that Line stores the alpha instead
            // of blending with the black below.
            var blue = Color.FromBytes(10, 60, 220, 128);
            using (var canvas = new ImageCanvas(12, 8, Color.Black))
            {
                // Covers columns 2 to 4 and rows 1 to 2, so (4, 2) is its last corner and (5, 2)
                // lies just outside.
                canvas.FillRectangle(2, 1, 3, 2, red);
                canvas.Line(new Vector2(0, 7), new Vector2(11, 7), 1, blue);
                canvas.SavePng(file);
            }

            using var read = ImageCanvas.Load(file);
            Assert.Equal((12, 8), (read.Width, read.Height));
            Assert.Equal(red, read.GetPixel(4, 2));
            Assert.Equal(Color.Black, read.GetPixel(5, 2));
            Assert.Equal(blue, read.GetPixel(5, 7));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_missing_picture_is_an_io_error() =>
        Assert.Throws<IOException>(() => ImageCanvas.Load(Path.Combine(Path.GetTempPath(), "marrowfen-no-such-picture.png")));
}
