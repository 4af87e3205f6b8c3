using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// Reads a store file value by value, so one bad value costs that value only. Section names are
/// matched in any case and a byte-order mark is skipped, as a text editor may write both. What
/// cannot be read is named in <see cref="Problems"/>; a file that is not a JSON object at all
/// throws <see cref="JsonException"/>.
/// </summary>
public sealed class StoreReader
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly List<string> _problems = [];

    private StoreReader()
    {
    }

    public StoreValues Values { get; } = new();

    /// <summary>Everything that was dropped, one phrase each; empty when the whole file was read.</summary>
    public IReadOnlyList<string> Problems => _problems;

    public static StoreReader Read(ReadOnlyMemory<byte> bytes)
    {
        var utf8 = bytes.Span.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
        var reader = new StoreReader();
        // The parser checks the structure only: a name or text with bytes that are not UTF-8 would
        // throw when read. They are read as U+FFFD instead, and the file counts as damaged.
        if (!Utf8.IsValid(utf8.Span))
        {
            utf8 = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(utf8.Span));
            reader._problems.Add("bytes that are not UTF-8 were read as U+FFFD");
        }
        using var document = JsonDocument.Parse(utf8, s_options);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"The file holds {document.RootElement.ValueKind}, not an object.");
        }
        foreach (var section in document.RootElement.EnumerateObject())
        {
            reader.ReadSection(section);
        }
        return reader;
    }

    private void ReadSection(JsonProperty section)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            _problems.Add($"section \"{section.Name}\" is {section.Value.ValueKind}, not an object");
            return;
        }
        if (Is(section, nameof(StoreValues.Ints)))
        {
            ReadEntries(section, Values.Ints, "a 32-bit integer", static (JsonElement e, out int v) =>
            {
                v = 0;
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out v);
            });
        }
        else if (Is(section, nameof(StoreValues.Floats)))
        {
            ReadEntries(section, Values.Floats, "a number", TryGetFloat);
        }
        else if (Is(section, nameof(StoreValues.Texts)))
        {
            ReadEntries(section, Values.Texts, "a text", static (JsonElement e, out string v) =>
            {
                v = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
                return e.ValueKind == JsonValueKind.String;
            });
        }
        else
        {
            _problems.Add($"section \"{section.Name}\" is not one the store knows");
        }
    }

    private delegate bool TryGet<T>(JsonElement element, out T value);

    private void ReadEntries<T>(JsonProperty section, Dictionary<string, T> into, string kind, TryGet<T> tryGet)
    {
        foreach (var entry in section.Value.EnumerateObject())
        {
            if (!tryGet(entry.Value, out var value))
            {
                _problems.Add($"{section.Name}.{entry.Name} is {Quote(entry.Value)}, not {kind}");
            }
            else if (!into.TryAdd(entry.Name, value))
            {
                _problems.Add($"{section.Name}.{entry.Name} appears twice; the first is kept");
            }
        }
    }

    private static bool Is(JsonProperty section, string name) => section.Name.Equals(name, StringComparison.OrdinalIgnoreCase);

    // The writer spells NaN and the infinities as texts; every other float is a plain number.
    private static bool TryGetFloat(JsonElement element, out float value)
    {
        value = 0f;
        return element.ValueKind switch
        {
            JsonValueKind.Number => element.TryGetSingle(out value),
            JsonValueKind.String => element.GetString() switch
            {
                "NaN" => Set(float.NaN, out value),
                "Infinity" => Set(float.PositiveInfinity, out value),
                "-Infinity" => Set(float.NegativeInfinity, out value),
                _ => false,
            },
            _ => false,
        };
    }

    private static bool Set(float v, out float value)
    {
        value = v;
        return true;
    }

    private static string Quote(JsonElement element)
    {
        var raw = element.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }
}
