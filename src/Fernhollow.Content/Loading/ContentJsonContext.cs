using System.Text.Json.Serialization;
using Fernhollow.Content.Definitions;

namespace Fernhollow.Content.Loading;

/// <summary>
/// Source-generated readers for the world's and the characters' files. Other content files follow
/// the same options in their own context: camelCase keys, unknown keys rejected, comments and
/// trailing commas allowed so the files stay pleasant to edit by hand.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict,
    Converters = [typeof(Vector3JsonConverter), typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(WorldFile))]
[JsonSerializable(typeof(BreedsFile))]
[JsonSerializable(typeof(SpeciesFile))]
[JsonSerializable(typeof(PeopleFile))]
[JsonSerializable(typeof(LanguagesFile))]
[JsonSerializable(typeof(LanguageTableFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
