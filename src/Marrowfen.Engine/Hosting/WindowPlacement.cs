using System.Text.Json;
using System.Text.Json.Serialization;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// Where the window was and how big (its inside, in screen coordinates), and whether it filled the
/// screen: what a launch leaves for the next one in <see cref="FileName"/> in the data folder, beside
/// the saved progress and apart from it, so a broken placement never costs the progress.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 90;
    public const int MinHeight = 160;
    public const int MaxSide = 16384;

    /// <summary>How much of the window must lie on one screen for the player to reach it.</summary>
    public const int ReachablePixels = 64;

    /// <summary>The placement in <paramref name="path"/>; null when there is none yet, or (with a log line) when it cannot be read or makes no sense.</summary>
    public static WindowPlacement? Read(string path)
    {
        WindowPlacement? placement;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            placement = JsonSerializer.Deserialize(File.ReadAllBytes(path), WindowPlacementJsonContext.Default.WindowPlacement);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ignoring the window placement in {path}: {ex.Message}");
            return null;
        }
        if (placement == null)
        {
            Log.Warning($"Ignoring the window placement in {path}: it holds none.");
            return null;
        }
        if (placement is not { Width: >= MinWidth and <= MaxSide, Height: >= MinHeight and <= MaxSide })
        {
            Log.Warning($"Ignoring the window placement in {path}: a window of {placement.Width} × {placement.Height} is not between {MinWidth} × {MinHeight} and {MaxSide} × {MaxSide}.");
            return null;
        }
        return placement;
    }

    /// <summary>Replaces <paramref name="path"/> with this placement; a failure is logged, never thrown (the game is closing).</summary>
    public void Write(string path)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllBytes(temporary, JsonSerializer.SerializeToUtf8Bytes(this, WindowPlacementJsonContext.Default.WindowPlacement));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the window's placement in {path}: {ex.Message}");
        }
    }

    /// <summary>True when at least <see cref="ReachablePixels"/> square of the window lies on one of <paramref name="screens"/>.</summary>
    public bool IsOnScreen(IEnumerable<ScreenArea> screens) => screens.Any(s =>
        Overlap(X, Width, s.X, s.Width) >= ReachablePixels && Overlap(Y, Height, s.Y, s.Height) >= ReachablePixels);

    private static int Overlap(int start, int length, int otherStart, int otherLength) =>
        Math.Min(start + length, otherStart + otherLength) - Math.Max(start, otherStart);
}

/// <summary>One monitor's area in screen coordinates.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>The placement file's JSON shape, generated at build time; every field must be there.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, RespectRequiredConstructorParameters = true, WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJsonContext : JsonSerializerContext;
