using Fernhollow.Data.Achievements;
using Fernhollow.Data.Levels;
using Fernhollow.Engine.Input;
using Fernhollow.Family;
using Fernhollow.Game;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// The default key and gamepad button of each play-scene button (the map, the screens, eating …), in one place
/// so that they exist before the player's bindings are applied and no two that can happen at the same moment
/// share a key: eating keeps E and Y, making a family is R and the d-pad's up, the achievements the d-pad's
/// left (the upgrades keep Back), a quest spot's place button G and the d-pad's down.
/// </summary>
public static class ScreenButtons
{
    public static readonly (string Name, KeyCode Key, GamepadButton Pad)[] Defaults =
    [
        (MapController.MAP_BUTTON, KeyCode.M, GamepadButton.LeftShoulder),
        (CameraGUI.CAMERA_BUTTON, KeyCode.C, GamepadButton.RightStick),
        (CustomizationSkinController.CUSTOMIZATION_BUTTON, KeyCode.L, GamepadButton.LeftStick),
        (AchievementController.OPEN_BUTTON, KeyCode.K, GamepadButton.DPadLeft),
        (FamilyInfoController.FAMILY_BUTTON, KeyCode.F, GamepadButton.DPadRight),
        (FamilyController.MAKE_FAMILY_BUTTON, KeyCode.R, GamepadButton.DPadUp),
        (UpgradeController.UPGRADES_BUTTON, KeyCode.U, GamepadButton.Back),
        (FoodController.EAT_BUTTON, KeyCode.E, GamepadButton.North),
        (FoodController.PICK_UP_BUTTON, KeyCode.Q, GamepadButton.RightShoulder),
        // a quest spot's button: the d-pad's down walks lists only in screens that stop play, where it places nothing
        (QuestCanvasInstantiate.PLACE_BUTTON, KeyCode.G, GamepadButton.DPadDown),
    ];

    /// <summary>Makes every play-scene button with its defaults where it has no key or gamepad button yet.</summary>
    public static void EnsureAll(VirtualInput input)
    {
        foreach (var d in Defaults)
            Ensure(input, d.Name);
    }

    /// <summary>
    /// The button <paramref name="name"/>, given its default key and gamepad button unless a player's or the
    /// host's binding is on it already (an on-screen button's feed does not count: it is no binding).
    /// </summary>
    public static VirtualButton Ensure(VirtualInput input, string name)
    {
        var button = input.AddButton(name);
        foreach (var s in button.Sources)
            if (ControlBindings.Token(s) is not null)
                return button;
        foreach (var d in Defaults)
            if (d.Name == name)
                button.Add(new KeyButtonSource(d.Key)).Add(new GamepadButtonSource(d.Pad));
        return button;
    }
}
