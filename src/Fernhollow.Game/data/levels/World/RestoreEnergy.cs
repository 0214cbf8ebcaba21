/*
 * Player contact raises the dog's energy to its maximum, shows a popup, plays a sound and
 * deactivates the bowl, which is rearmed when enabled again.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>A bowl that fills the dog's energy once per spawn.</summary>
public class RestoreEnergy : Behaviour
{
    public const string PLAYER_TAG = PlayerContact.PLAYER_TAG;
    public const string ENERGY_FILL_KEY = "energyFill";
    public const string SOUND = "chpok";

    /// <summary>The popup floats this far in front of the dog.</summary>
    public const float POPUP_AHEAD = 4f;

    public PopupController? popup;
    /// <summary>
    /// Set on the first accepted contact, so the dog's other colliders cannot repeat the effects.
    /// </summary>
    bool used;

    protected override void Start() => popup ??= GameObject.FindObjectOfType<PopupController>();

    protected override void OnEnable() => used = false;

    protected override void OnTriggerEnter(Collider other)
    {
        // With no current player the bowl stays unused, so a later contact can still fill the
        // energy.
        if (used || !PlayerContact.IsPlayer(other) || GameState.instance?.player is not { } player)
            return;
        used = true;
        player.Energy = player.MaxEnergy;
        // A dog at x = 10 facing along +X gets the popup at x = 14.
        var at = player.Transform.Position + player.Transform.Forward * POPUP_AHEAD;
        popup?.Show(at, LocalizationService.For(Runtime).Get(ENERGY_FILL_KEY), new Color(0f, 1f, 1f, 1f), 2f, 0.7f);
        SoundController.Instance?.Play(SOUND, 1f, 1f);
        GameObject.SetActive(false);
    }
}
