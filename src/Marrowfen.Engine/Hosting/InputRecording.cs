using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Marrowfen.Engine.Hosting;

/// <summary>One frame of recorded input: its real length and the primary pointer.</summary>
public readonly record struct InputFrame(float Delta, bool PointerHeld, Vector2 PointerPosition);

/// <summary>
/// A run's inputs frame by frame, plus whatever the game needs to start the same run again
/// (seed, stored progress, settings) as text properties. Played back on an engine started the
/// same way, it gives the same run: the engine is deterministic for the same frames.
/// </summary>
public sealed class InputRecording
{
    public const int FormatVersion = 1;

    public Dictionary<string, string> Properties { get; } = new(StringComparer.Ordinal);

    public List<InputFrame> Frames { get; } = [];

    public void Save(string path)
    {
        var frames = new List<float[]>(Frames.Count);
        foreach (var f in Frames)
        {
            frames.Add([f.Delta, f.PointerHeld ? 1 : 0, f.PointerPosition.X, f.PointerPosition.Y]);
        }
        var document = new RecordingDocument(FormatVersion, Properties, frames);
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(document, RecordingJsonContext.Default.RecordingDocument));
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Reads a recording; a broken file raises <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static InputRecording Load(string path)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path} is not a recording: {ex.Message}", ex);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            {
                throw new InvalidDataException($"{path} is not a recording (no version).");
            }
            if (!version.TryGetInt32(out var format) || format != FormatVersion)
            {
                throw new InvalidDataException($"{path} is a recording of format {version.GetRawText()}; this game reads format {FormatVersion}.");
            }
            var recording = new InputRecording();
            if (root.TryGetProperty("properties", out var properties) && properties.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in properties.EnumerateObject())
                {
                    recording.Properties[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
                }
            }
            if (!root.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"{path} has no frames.");
            }
            var index = 0;
            foreach (var frame in frames.EnumerateArray())
            {
                if (frame.ValueKind != JsonValueKind.Array || frame.GetArrayLength() != 4
                    || !TryNumber(frame[0], out var delta) || !TryNumber(frame[1], out var held)
                    || !TryNumber(frame[2], out var x) || !TryNumber(frame[3], out var y))
                {
                    throw new InvalidDataException($"{path}: frame {index} is not [delta, held, x, y] of finite numbers.");
                }
                if (!(delta >= 0 && delta < 10))
                {
                    throw new InvalidDataException($"{path}: frame {index} has a length of {delta.ToString(CultureInfo.InvariantCulture)} s.");
                }
                recording.Frames.Add(new InputFrame(delta, held != 0, new Vector2(x, y)));
                index++;
            }
            return recording;
        }
    }

    // A hand-edited file may hold true, a string or 1e999 where a number belongs: refuse it plainly.
    private static bool TryNumber(JsonElement element, out float value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out value) && float.IsFinite(value);
    }
}
