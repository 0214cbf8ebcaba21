using System.Text.Json.Serialization;

namespace Fernhollow.Content.Wiring;

/// <summary>Source-generated readers of the animals' files, with the options of every content file.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict,
    Converters = [typeof(Loading.ColorJsonConverter)])]
[JsonSerializable(typeof(AnimalsFile))]
[JsonSerializable(typeof(SpawnersFile))]
[JsonSerializable(typeof(SkillsFile))]
internal sealed partial class AnimalsJsonContext : JsonSerializerContext;
