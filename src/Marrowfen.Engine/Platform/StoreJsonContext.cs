using System.Text.Json.Serialization;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// The store file's JSON shape, generated at build time. PERF: reflection-based serialisation
/// spent 70-100 ms of every launch discovering this one small type before the first frame.
/// </summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals, WriteIndented = true)]
[JsonSerializable(typeof(StoreValues))]
internal sealed partial class StoreJsonContext : JsonSerializerContext;
