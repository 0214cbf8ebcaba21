using System.Text.Json.Serialization;

namespace Fernhollow.Content.Services;

/// <summary>Source-generated readers of ads.json and tutorial.json, with the options of every content file.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(AdsFile))]
[JsonSerializable(typeof(TutorialFile))]
internal sealed partial class ServicesJsonContext : JsonSerializerContext;
