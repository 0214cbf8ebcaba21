using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Data.Levels;

/// <summary>
/// An action button shown at a spot of the world: each press puts an object on the ground beside the dog
/// and counts it as a quest item. Clicked, or pressed with its own button "Place" (G, the d-pad's down by
/// default; bindable like the other play buttons) while it is shown.
/// </summary>
public class QuestCanvasInstantiate : Behaviour
{
    /// <summary>Length of the downward ground test.</summary>
    public const float RAY_LENGTH = 20f;

    /// <summary>Height above the dog from which the ground test starts.</summary>
    public const float RAY_HEIGHT = 1.8f;

    public const string PLACE_BUTTON = "Place";

    public string soundOnInstantiate = "";

    /// <summary>Layers of the ground the object is put on.</summary>
    public LayerMask mask;

    /// <summary>The quest item each press counts.</summary>
    public string itemName = "";

    /// <summary>Localization key of the button's caption.</summary>
    public string localizationText = "";

    /// <summary>Prefab put down on every press on ground; empty for none.</summary>
    public string instantiateObj = "";

    /// <summary>Prefabs of which one, drawn at random, is put down too; may be empty.</summary>
    public string[] instantiateRandomObj = [];

    public Button? button;
    public Text? buttonText;

    Transform? player;
    Action? place;

    protected override void Awake() => ScreenButtons.Ensure(InputState.For(Runtime).Virtual, PLACE_BUTTON);

    protected override void Start()
    {
        if (buttonText is not null && !string.IsNullOrEmpty(localizationText))
            LocalizationService.Current.Apply(buttonText, localizationText);
        player = QuestPlayer.Object?.Transform;
        if (button is not null)
        {
            place ??= Place;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(place);
        }
        ActivateCanvas(false);
    }

    protected override void Update()
    {
        // a paused game places nothing
        if (Runtime.Time.TimeScale > 0f && Input.GetButtonDown(PLACE_BUTTON))
            Place();
    }

    /// <summary>Shows or hides the button.</summary>
    public void ActivateCanvas(bool activate) => GameObject.SetActive(activate);

    /// <summary>
    /// Puts the object down a step ahead of the dog and half a body to one side or the other; without
    /// ground there, a press with a fixed object counts nothing.
    /// </summary>
    public void Place()
    {
        player ??= QuestPlayer.Object?.Transform;
        if (player is null || player.IsDestroyed)
            return;
        var r = GameRandom.Range(-1f, 1f);
        r = r > 0f ? r + 0.5f : r - 0.5f;
        var origin = player.Position + player.Forward + player.Right * r + Vector3.UnitY * RAY_HEIGHT;
        var onGround = Physics.Raycast(origin, -Vector3.UnitY, out var hit, RAY_LENGTH, mask.Value);
        if (onGround)
        {
            if (!string.IsNullOrEmpty(instantiateObj))
                Put(instantiateObj, hit.Point);
            if (instantiateRandomObj is { Length: > 0 })
                Put(instantiateRandomObj[GameRandom.Range(0, instantiateRandomObj.Length)], hit.Point);
        }
        else if (!string.IsNullOrEmpty(instantiateObj))
        {
            return;
        }
        GameState.instance?.GotItem(itemName);
        if (!string.IsNullOrEmpty(soundOnInstantiate))
            SoundController.Instance?.Play(soundOnInstantiate, 1f, 1f);
    }

    void Put(string prefab, Vector3 at)
    {
        if (!Runtime.Prefabs.Contains(prefab))
        {
            Log.Write($"Action button '{GameObject.Name}': there is no prefab '{prefab}' to put down.");
            return;
        }
        Runtime.Prefabs.Instantiate(prefab, at, QuaternionX.Euler(0f, GameRandom.Range(0f, 180f), 0f));
    }
}
