using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Family;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>The family screen and its open button, over the roster of the scene's family controller.</summary>
    static partial void WireFamilyScreen(Scene scene, WorldLayout world)
    {
        if (FindRoot<FamilyController>(scene) is { } family)
            FamilyScreen.Build(family).playerCustomization = FindRoot<PlayerCustomization>(scene);
    }
}
