using System.Text.Json.Serialization;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// The store file's JSON shape, generated at build time, so a launch spends no time before its
/// first frame discovering this one small type by reflection.
/// </summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals, WriteIndented = true)]
[JsonSerializable(typeof(StoreValues))]
internal sealed partial class StoreJsonContext : JsonSerializerContext;
