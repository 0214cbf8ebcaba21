using Fernhollow.Content.Scenes;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Content.Economy;

/// <summary>
/// "view-coat": the play scene with the dog wearing another coat of its breed (and its portrait drawn in it),
/// for looking at a changed coat. The look is the scene's own: the run's chosen look and its save stay as they are.
/// </summary>
public static class CoatViewScene
{
    public const string Name = "view-coat";

    /// <summary>The coat the dog wears in the scene: the third of the first breed.</summary>
    const int Coat = 2;

    public static void Register(Runtime runtime, GameContentSet content) =>
        runtime.Scenes.Register(Name, scene =>
        {
            GameSceneBuilder.Build(scene, content);
            var catalogue = GameDataObject.Ensure(content).customiztionData;
            foreach (var root in scene.GetRootGameObjects())
                if (root.GetComponent<PlayerCustomization>() is { } look)
                    look.data = new CustomizationData { animal = catalogue.animal, animalCurrentIndex = 0, skinCurrentIndex = Coat };
        });
}
