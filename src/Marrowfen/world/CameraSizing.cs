namespace Marrowfen.World;

/// <summary>The orthographic camera always shows the platform's full width, whatever the screen's shape.</summary>
public static class CameraSizing
{
    /// <summary>World units across the view.</summary>
    public const float ViewWidth = 7.5f;

    /// <summary>Half the view's height in world units for a screen of the given pixel size.</summary>
    public static float OrthographicSize(int pixelWidth, int pixelHeight) =>
        (float)pixelHeight / pixelWidth * ViewWidth * 0.5f;
}
