using System.Text.Json.Serialization;
using Fernhollow.Content.Definitions;

namespace Fernhollow.Content.Loading;

/// <summary>
/// Source-generated readers of every content file, all with the same options: camelCase keys, unknown keys
/// rejected, comments and trailing commas allowed so the files stay pleasant to edit by hand, numbers strict.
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
[JsonSerializable(typeof(Fernhollow.Content.Economy.EconomyFile))]
[JsonSerializable(typeof(Fernhollow.Content.Home.HomeFile))]
[JsonSerializable(typeof(Fernhollow.Content.Services.AdsFile))]
[JsonSerializable(typeof(Fernhollow.Content.Services.TutorialFile))]
[JsonSerializable(typeof(Fernhollow.Content.Wiring.AchievementsFile))]
[JsonSerializable(typeof(Fernhollow.Content.Wiring.AnimalsFile))]
[JsonSerializable(typeof(Fernhollow.Content.Wiring.SpawnersFile))]
[JsonSerializable(typeof(Fernhollow.Content.Wiring.SkillsFile))]
[JsonSerializable(typeof(Fernhollow.Content.Wiring.FamilyFile))]
[JsonSerializable(typeof(Fernhollow.Content.Wiring.HudFile))]
[JsonSerializable(typeof(Fernhollow.Content.Wiring.MiniGamesFile))]
[JsonSerializable(typeof(Fernhollow.Content.Wiring.PlayerFile))]
[JsonSerializable(typeof(Fernhollow.Content.Wiring.PropsFile))]
[JsonSerializable(typeof(Fernhollow.Content.Wiring.QuestsFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
