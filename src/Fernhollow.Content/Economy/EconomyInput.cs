using Fernhollow.Engine.Input;
using Fernhollow.Game;
using Fernhollow.Menu;

namespace Fernhollow.Content.Economy;

/// <summary>The keys and gamepad buttons of the upgrade screen and of eating.</summary>
public static class EconomyInput
{
    /// <summary>Binds "Upgrades" (U, Back), "Eat" (E, Y) and "PickUp" (Q, right shoulder) unless already bound.</summary>
    public static void Bind(VirtualInput input)
    {
        Bind(input, UpgradeController.UPGRADES_BUTTON, KeyCode.U, GamepadButton.Back);
        Bind(input, FoodController.EAT_BUTTON, KeyCode.E, GamepadButton.North);
        Bind(input, FoodController.PICK_UP_BUTTON, KeyCode.Q, GamepadButton.RightShoulder);
    }

    static void Bind(VirtualInput input, string name, KeyCode key, GamepadButton pad)
    {
        // the bindings live as long as the runtime: a second play scene must not add them twice
        var button = input.AddButton(name);
        if (button.Sources.Count == 0)
            button.Add(new KeyButtonSource(key)).Add(new GamepadButtonSource(pad));
    }
}
