using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// One frame of recorded input: its real length, the primary pointer, the held keys (a mask of
/// bits by <see cref="Key"/> value, pad buttons included), the pad's stick and a focus loss.
/// </summary>
public readonly record struct InputFrame(float Delta, bool PointerHeld, Vector2 PointerPosition, ulong Keys = 0, float PadStickX = 0, bool FocusLost = false)
{
    /// <summary>The frame's input as a host hands it to the engine.</summary>
    public void ApplyTo(InputState state)
    {
        state.PointerHeld = PointerHeld;
        state.PointerPosition = PointerPosition;
        state.SetKeyMask(Keys);
        state.PadStickX = PadStickX;
        state.FocusLost = FocusLost;
    }

    /// <summary>What a host hands the engine, as a frame of <paramref name="delta"/> seconds.</summary>
    public static InputFrame Of(float delta, InputState state) =>
        new(delta, state.PointerHeld, state.PointerPosition, state.KeyMask(), state.PadStickX, state.FocusLost);
}

/// <summary>
/// A run's inputs frame by frame, plus whatever the game needs to start the same run again
/// (seed, stored progress, settings) as text properties. Played back on an engine started the
/// same way, it gives the same run: the engine is deterministic for the same frames.
/// </summary>
public sealed class InputRecording
{
    /// <summary>
    /// Format 2 adds keys, pad and focus to a frame: [delta, flags, x, y, keys, stick], where
    /// flags holds the pointer (1) and a focus loss (2). A frame with no keys, stick or focus loss
    /// is written as format 1 wrote every frame, [delta, held, x, y], and format 1 files still load.
    /// </summary>
    public const int FormatVersion = 2;

    private const int HeldFlag = 1;
    private const int FocusLostFlag = 2;

    public Dictionary<string, string> Properties { get; } = new(StringComparer.Ordinal);

    public List<InputFrame> Frames { get; } = [];

    public void Save(string path)
    {
        var temporary = path + ".tmp";
        using (var stream = File.Create(temporary))
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteStartObject("properties");
            foreach (var (name, value) in Properties)
            {
                json.WriteString(name, value);
            }
            json.WriteEndObject();
            json.WriteStartArray("frames");
            foreach (var f in Frames)
            {
                WriteFrame(json, f);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        File.Move(temporary, path, overwrite: true);
    }

    private static void WriteFrame(Utf8JsonWriter json, InputFrame f)
    {
        json.WriteStartArray();
        json.WriteNumberValue(f.Delta);
        json.WriteNumberValue((f.PointerHeld ? HeldFlag : 0) | (f.FocusLost ? FocusLostFlag : 0));
        json.WriteNumberValue(f.PointerPosition.X);
        json.WriteNumberValue(f.PointerPosition.Y);
        if (f.Keys != 0 || f.PadStickX != 0)
        {
            json.WriteNumberValue(f.Keys);
            json.WriteNumberValue(f.PadStickX);
        }
        json.WriteEndArray();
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
            if (!version.TryGetInt32(out var format) || format is < 1 or > FormatVersion)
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
                recording.Frames.Add(ReadFrame(path, index, format, frame));
                index++;
            }
            return recording;
        }
    }

    private static InputFrame ReadFrame(string path, int index, int format, JsonElement frame)
    {
        var length = frame.ValueKind == JsonValueKind.Array ? frame.GetArrayLength() : 0;
        if ((length != 4 && (format < 2 || length != 6))
            || !TryNumber(frame[0], out var delta) || !TryNumber(frame[1], out var flagValue)
            || !TryNumber(frame[2], out var x) || !TryNumber(frame[3], out var y))
        {
            var shape = format < 2 ? "[delta, held, x, y]" : "[delta, flags, x, y] or [delta, flags, x, y, keys, stick]";
            throw new InvalidDataException($"{path}: frame {index} is not {shape} of finite numbers.");
        }
        if (!(delta >= 0 && delta < 10))
        {
            throw new InvalidDataException($"{path}: frame {index} has a length of {delta.ToString(CultureInfo.InvariantCulture)} s.");
        }
        var keys = 0UL;
        var stick = 0f;
        if (length == 6 && (frame[4].ValueKind != JsonValueKind.Number || !frame[4].TryGetUInt64(out keys) || !TryNumber(frame[5], out stick)))
        {
            throw new InvalidDataException($"{path}: frame {index} has keys or a stick that are not numbers.");
        }
        // Format 1 wrote any non-zero number for a held pointer; format 2 reads bits.
        var flags = format < 2 ? (flagValue != 0 ? HeldFlag : 0) : (int)flagValue;
        return new InputFrame(delta, (flags & HeldFlag) != 0, new Vector2(x, y), keys, stick, (flags & FocusLostFlag) != 0);
    }

    // A hand-edited file may hold true, a string or 1e999 where a number belongs: refuse it plainly.
    private static bool TryNumber(JsonElement element, out float value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out value) && float.IsFinite(value);
    }
}
