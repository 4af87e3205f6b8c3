using System.Numerics;
using Raylib_cs;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// A picture on the CPU, for tools that write images without a window (level previews) and tests
/// that read back what a window drew. Pixel coordinates, origin top-left; colours are written as
/// given, not blended.
/// </summary>
public sealed unsafe class ImageCanvas : IDisposable
{
    private Image _image;

    public ImageCanvas(int width, int height, Color background)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A canvas needs a positive size, not {width} × {height}.");
        }
        _image = Raylib.GenImageColor(width, height, ToRaylib(background));
    }

    private ImageCanvas(Image image) => _image = image;

    /// <summary>Reads a picture file (PNG and the other formats raylib reads); a missing or unreadable file is an <see cref="IOException"/>.</summary>
    public static ImageCanvas Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null)
        {
            throw new IOException($"Could not read the image {Path.GetFullPath(path)}.");
        }
        return new ImageCanvas(image);
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public void FillRectangle(int x, int y, int width, int height, Color color)
    {
        var img = _image;
        Raylib.ImageDrawRectangle(&img, x, y, width, height, ToRaylib(color));
    }

    public void FillCircle(Vector2 centre, int radius, Color color)
    {
        var img = _image;
        Raylib.ImageDrawCircle(&img, (int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), radius, ToRaylib(color));
    }

    public void Circle(Vector2 centre, int radius, Color color)
    {
        var img = _image;
        Raylib.ImageDrawCircleLines(&img, (int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), radius, ToRaylib(color));
    }

    /// <summary>Fills a triangle whichever way round its corners go.</summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var img = _image;
        Raylib.ImageDrawTriangle(&img, a, b, c, ToRaylib(color));
    }

    public void Line(Vector2 from, Vector2 to, int thickness, Color color)
    {
        var img = _image;
        if (thickness <= 1)
        {
            Raylib.ImageDrawLineV(&img, from, to, ToRaylib(color));
        }
        else
        {
            Raylib.ImageDrawLineEx(&img, from, to, thickness, ToRaylib(color));
        }
    }

    /// <summary>Copies a rectangle of <paramref name="source"/> to (<paramref name="x"/>, <paramref name="y"/>) here.</summary>
    public void Paste(ImageCanvas source, int sourceX, int sourceY, int width, int height, int x, int y)
    {
        var img = _image;
        Raylib.ImageDraw(&img, source._image, new Rectangle(sourceX, sourceY, width, height), new Rectangle(x, y, width, height), Raylib_cs.Color.White);
    }

    public Color GetPixel(int x, int y)
    {
        var c = Raylib.GetImageColor(_image, x, y);
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    /// <summary>Writes a PNG; a folder that cannot be written is an <see cref="IOException"/>.</summary>
    public void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!Raylib.ExportImage(_image, full))
        {
            throw new IOException($"Could not write the image {full}.");
        }
    }

    public void Dispose()
    {
        if (_image.Data != null)
        {
            Raylib.UnloadImage(_image);
            _image = default;
        }
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
