using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Hosting;

/// <summary>How the window host opens its window.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Marrowfen";

    /// <summary>Draw this many frames, then close (null: until the window is closed).</summary>
    public int? Frames { get; init; }

    /// <summary>Save the view as a PNG here after the last frame; implies a hidden window and fixed frame times.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Keep the window off screen (tests, screenshots).</summary>
    public bool Hidden { get; init; }

    /// <summary>Stop advancing the game while the window has lost the focus.</summary>
    public bool PauseWhenUnfocused { get; init; } = true;

    /// <summary>Load the interface fonts and draw the interface over the scene.</summary>
    public bool DrawInterface { get; init; } = true;

    /// <summary>The font the interface and world texts are drawn with (null: raylib's built-in font, ASCII only).</summary>
    public UiFontFile? Font { get; init; }

    /// <summary>Play these recorded frames (their lengths and pointer) instead of the device's input, then close.</summary>
    public InputRecording? Replay { get; init; }

    /// <summary>Frames run with a fixed step instead of the measured frame time (repeatable screenshots and benchmarks).</summary>
    public float? FixedFrameTime { get; init; }
}
