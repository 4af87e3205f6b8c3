using System.Text.Json;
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

    // The file's fields.
    private const string XName = "x";
    private const string YName = "y";
    private const string WidthName = "width";
    private const string HeightName = "height";
    private const string FullScreenName = "fullScreen";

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
            placement = Parse(File.ReadAllBytes(path));
        }
        catch (JsonException ex)
        {
            Log.Warning($"Ignoring the window placement in {path}: invalid JSON ({ex.Message})");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or PlacementException)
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
            using (var file = File.Create(temporary))
            using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber(XName, X);
                json.WriteNumber(YName, Y);
                json.WriteNumber(WidthName, Width);
                json.WriteNumber(HeightName, Height);
                json.WriteBoolean(FullScreenName, FullScreen);
                json.WriteEndObject();
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the window's placement in {path}: {ex.Message}");
        }
    }

    /// <summary>
    /// Read token by token: the file is read on the way to the window opening, where the
    /// serialiser's first use in a process (its metadata, its generic code compiled) costs several
    /// times more than the few fields. Every field must be there; others are passed over.
    /// </summary>
    private static WindowPlacement? Parse(ReadOnlySpan<byte> bytes)
    {
        var json = new Utf8JsonReader(bytes);
        if (!json.Read() || json.TokenType == JsonTokenType.Null)
        {
            return null;
        }
        if (json.TokenType != JsonTokenType.StartObject)
        {
            throw new PlacementException("it is not an object.");
        }
        int? x = null, y = null, width = null, height = null;
        bool? fullScreen = null;
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            var name = json.GetString();
            json.Read();
            switch (name)
            {
                case XName: x = WholeNumber(ref json, name); break;
                case YName: y = WholeNumber(ref json, name); break;
                case WidthName: width = WholeNumber(ref json, name); break;
                case HeightName: height = WholeNumber(ref json, name); break;
                case FullScreenName: fullScreen = YesOrNo(ref json, name); break;
                default: json.Skip(); break;
            }
        }
        return new WindowPlacement(
            x ?? throw Missing(XName),
            y ?? throw Missing(YName),
            width ?? throw Missing(WidthName),
            height ?? throw Missing(HeightName),
            fullScreen ?? throw Missing(FullScreenName));
    }

    private static int WholeNumber(ref Utf8JsonReader json, string name) =>
        json.TokenType == JsonTokenType.Number && json.TryGetInt32(out var value) ? value : throw new PlacementException($"\"{name}\" is not a whole number.");

    private static bool YesOrNo(ref Utf8JsonReader json, string name) =>
        json.TokenType is JsonTokenType.True or JsonTokenType.False ? json.GetBoolean() : throw new PlacementException($"\"{name}\" is neither true nor false.");

    private static PlacementException Missing(string name) => new($"it lacks \"{name}\".");

    /// <summary>A placement file that is JSON but not a placement.</summary>
    private sealed class PlacementException(string message) : Exception(message);

    /// <summary>True when at least <see cref="ReachablePixels"/> square of the window lies on one of <paramref name="screens"/>.</summary>
    public bool IsOnScreen(IEnumerable<ScreenArea> screens) => screens.Any(s =>
        Overlap(X, Width, s.X, s.Width) >= ReachablePixels && Overlap(Y, Height, s.Y, s.Height) >= ReachablePixels);

    private static int Overlap(int start, int length, int otherStart, int otherLength) =>
        Math.Min(start + length, otherStart + otherLength) - Math.Max(start, otherStart);
}

/// <summary>One monitor's area in screen coordinates.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);
