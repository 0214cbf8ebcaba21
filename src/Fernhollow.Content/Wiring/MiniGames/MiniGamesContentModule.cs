/*
 * Carries the mini games' settings from JSON into the shared content set, announces the rig names
 * as prefabs that other content may refer to, and hands the stored settings to the rig
 * registration.
 */
using Fernhollow.Content.Loading;
using Fernhollow.Content.MiniGames;
using Fernhollow.Engine;

namespace Fernhollow.Content.Wiring;

/// <summary>The mini games' content: reads minigames.json and registers the two rigs a mini-game quest spawns.</summary>
public sealed class MiniGamesContentModule : IContentModule
{
    public const string File = "minigames.json";

    public void Load(ContentReader reader, GameContentSet content) => content.Add(reader.Read(File, ContentJsonContext.Default.MiniGamesFile));

    public void Provide(ContentReferences references, GameContentSet content)
    {
        foreach (var name in MiniGameRigs.Names)
            references.Provide(ContentReferenceKind.Prefab, name);
    }

    /// <summary>
    /// Takes back the file that Load added to the content set, so Load has to run first.
    /// </summary>
    public void Install(Runtime runtime, GameContentSet content) => MiniGameRigs.Register(runtime, content.Require<MiniGamesFile>());
}
