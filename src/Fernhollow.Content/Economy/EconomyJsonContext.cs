using System.Text.Json.Serialization;

namespace Fernhollow.Content.Economy;

/// <summary>Source-generated reader of economy.json, with the options of every content file.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(EconomyFile))]
internal sealed partial class EconomyJsonContext : JsonSerializerContext;
