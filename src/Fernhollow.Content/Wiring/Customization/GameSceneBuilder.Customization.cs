using Fernhollow.Content.Customization;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>The customization screen with its button and key, and the first-start name and sex screen.</summary>
    static partial void WireCustomization(Scene scene, WorldLayout world)
    {
        if (FindHub(scene) is not { player: { } stats } || stats.GetComponent<PlayerCustomization>() is not { } look)
            return;
        var input = InputState.For(Runtime.Current).Virtual;
        var button = input.AddButton(CustomizationSkinController.CUSTOMIZATION_BUTTON);
        if (button.Sources.Count == 0)
            button.Add(new KeyButtonSource(KeyCode.L)).Add(new GamepadButtonSource(GamepadButton.LeftStick));
        CustomizationScreen.Build(stats, look, firstStart: !world.StartsElsewhere);
    }
}
