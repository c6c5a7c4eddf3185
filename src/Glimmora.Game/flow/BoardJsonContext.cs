using System.Text.Json.Serialization;

namespace Glimmora.Game;

/// <summary>
/// The board record's serialiser, generated at build time: a save writes straight to UTF-8
/// without reflection or boxing its slots and keys.
/// </summary>
[JsonSerializable(typeof(SaveData))]
internal sealed partial class BoardJsonContext : JsonSerializerContext;
