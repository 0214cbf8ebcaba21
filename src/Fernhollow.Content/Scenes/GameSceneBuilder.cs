using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// Builds the "game" scene: the open world from world.json, then the player and the animals, which
/// their own areas wire in through <see cref="WirePlayer"/> and <see cref="WireAnimals"/>.
/// </summary>
public static partial class GameSceneBuilder
{
    public static WorldLayout Build(Scene scene, GameContentSet content)
    {
        var world = WorldBuilder.Build(content);
        WirePlayer(scene, world);
        WireAnimals(scene, world);
        return world;
    }

    /// <summary>The player's dog prefab and its follow camera (the dog's area implements this).</summary>
    static partial void WirePlayer(Scene scene, WorldLayout world);

    /// <summary>The object pool and the animal spawners (the animals' area implements this).</summary>
    static partial void WireAnimals(Scene scene, WorldLayout world);
}
