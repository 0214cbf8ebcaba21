using Fernhollow.Engine;

namespace Fernhollow.Content.Loading;

/// <summary>
/// One area of the game's content beyond the world (the player's dog, the animals, quests...):
/// reads its own files, declares the names it provides and installs its prefabs.
/// </summary>
public interface IContentModule
{
    /// <summary>Reads and validates the area's files with <see cref="ContentReader.Read{T}"/>; keep them with <see cref="GameContentSet.Add{T}"/>.</summary>
    void Load(ContentReader reader, GameContentSet content);

    /// <summary>Declares the pool keys, prefabs, sounds or texts this area provides.</summary>
    void Provide(ContentReferences references, GameContentSet content);

    /// <summary>Registers the area's prefabs and services on a runtime.</summary>
    void Install(Runtime runtime, GameContentSet content);
}
