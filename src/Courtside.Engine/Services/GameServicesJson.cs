using System.Text.Json.Serialization;

namespace Courtside.Engine;

/// <summary>
/// The services file's reader and writer, made at build time: strict (exact names, no comments or
/// trailing commas, numbers only where numbers go) and indented like the store.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(GameServicesFile))]
internal sealed partial class GameServicesJson : JsonSerializerContext;
