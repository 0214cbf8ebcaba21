using System.Text.Json.Serialization;

namespace Fernhollow.Content.Wiring;

/// <summary>Source-generated reader of quests.json, with the options of every content file.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(QuestsFile))]
internal sealed partial class QuestsJsonContext : JsonSerializerContext;
