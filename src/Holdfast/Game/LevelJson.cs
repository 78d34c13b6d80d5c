using System.Text.Json;
using System.Text.Json.Serialization;

namespace Holdfast.Game;

/// <summary>
/// The level file format, compiled ahead: names exactly as declared, no key the format does not
/// have, no key twice. Comments and trailing commas are allowed, as designers write them.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    MaxDepth = 16)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJson : JsonSerializerContext;
