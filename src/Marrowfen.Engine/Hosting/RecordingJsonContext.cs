using System.Text.Json.Serialization;

namespace Marrowfen.Engine.Hosting;

/// <summary>A recording file as written: its format, its properties, and each frame as [delta, held, x, y].</summary>
internal sealed record RecordingDocument(int Version, Dictionary<string, string> Properties, List<float[]> Frames);

/// <summary>The recording file's JSON shape, generated at build time, so writing it needs no reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(RecordingDocument))]
internal sealed partial class RecordingJsonContext : JsonSerializerContext;
