using Fernhollow.Content.Customization;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;
using Fernhollow.Menu.Customization;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>The customization screen with its button and key, and the first-start name and sex screen.</summary>
    static partial void WireCustomization(Scene scene, WorldLayout world)
    {
        if (FindHub(scene) is not { player: { } stats } || stats.GetComponent<PlayerCustomization>() is not { } look)
            return;
        ScreenButtons.Ensure(InputState.For(Runtime.Current).Virtual, CustomizationSkinController.CUSTOMIZATION_BUTTON);
        CustomizationScreen.Build(stats, look, firstStart: !world.StartsElsewhere);
        // the play buttons are not for a dog without a name: the first-start screen comes over them
        if (FindRoot<CustomizationSexAndName>(scene) is { customizationMenu: { } naming } first
            && first.GameObject.GetComponent<Canvas>() is { } canvas)
        {
            var lift = first.GameObject.AddComponent<SortedOverPlayButtonsWhileShown>();
            (lift.canvas, lift.window) = (canvas, naming);
        }
    }
}
