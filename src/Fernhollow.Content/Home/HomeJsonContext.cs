using System.Text.Json.Serialization;

namespace Fernhollow.Content.Home;

/// <summary>Source-generated reader of home.json, with the options of every content file.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(HomeFile))]
internal sealed partial class HomeJsonContext : JsonSerializerContext;
