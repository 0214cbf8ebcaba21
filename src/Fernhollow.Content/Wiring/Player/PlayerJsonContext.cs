using System.Text.Json.Serialization;

namespace Fernhollow.Content.Wiring;

/// <summary>Source-generated reader of player.json, with the options of every content file.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(PlayerFile))]
internal sealed partial class PlayerJsonContext : JsonSerializerContext;
