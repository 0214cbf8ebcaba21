using Fernhollow.Engine.Input;
using Fernhollow.Game;
using Fernhollow.Menu;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Content.Economy;

/// <summary>The keys and gamepad buttons of the upgrade screen and of eating.</summary>
public static class EconomyInput
{
    /// <summary>Binds "Upgrades" (U, Back), "Eat" (E, Y) and "PickUp" (Q, right shoulder) unless already bound.</summary>
    public static void Bind(VirtualInput input)
    {
        // the bindings live as long as the runtime: a second play scene must not add them twice
        ScreenButtons.Ensure(input, UpgradeController.UPGRADES_BUTTON);
        ScreenButtons.Ensure(input, FoodController.EAT_BUTTON);
        ScreenButtons.Ensure(input, FoodController.PICK_UP_BUTTON);
    }
}
